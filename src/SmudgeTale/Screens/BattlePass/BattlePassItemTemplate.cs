/*
 * Builds the scene objects of one tier row and wires them into its BattlePassItem, which
 * BattlePassMenuTemplate collects into the list and BattlePassMenu later sets up and refreshes.
 * Build lays down the background and the tier badge, calls Side once for each reward column, and
 * adds the lock cover last. Side stores what it makes in the item's per-side arrays under the
 * index it is given, so one method serves both columns. Nothing here reads the tier's data: texts
 * start empty and the pictures start with coin art.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Screens.BattlePass;

/// <summary>Builds one tier row: the vip slot on the left, the tier's number in the middle, the normal slot on the right.</summary>
public static class BattlePassItemTemplate
{
    public static readonly Vector2 PictureSize = new(110, 110);
    public static readonly Vector2 CoinPicturePosition = new(0, 18);

    /// <summary>
    /// The position is measured from the middle of the content's top edge, y up, so rows further
    /// down have a more negative y; the first row gets -177.
    /// </summary>
    public static BattlePassItem Build(World world, SceneObject content, int index, Vector2 position)
    {
        var rowSize = BattlePassMenuTemplate.RowSize;
        var row = content.CreateChild("BattlePassItem" + index);
        row.Add<RectTransform>().Place(new Vector2(0.5f, 1f), rowSize, position);
        var item = row.Add<BattlePassItem>();
        var bg = PopupParts.Image(world, row, "Bg", BattlePassMenuTemplate.Folder + "row_bg.svg", PopupParts.Centre, rowSize, Vector2.Zero);
        // Pictures and badges give up raycasts so that presses go to the buttons and drags to the
        // list.
        bg.RaycastTarget = false;
        item.bgImg = bg;
        var badge = PopupParts.Image(world, row, "TierBadge", BattlePassMenuTemplate.Folder + "tier_badge.svg", PopupParts.Centre,
            new Vector2(110, 110), Vector2.Zero);
        badge.RaycastTarget = false;
        item.tierText = PopupParts.Text(badge.SceneObject, "tierText", "", 50, PopupParts.Centre, new Vector2(100, 70), new Vector2(0, 4), Color.White);

        // A slot 300 wide centred at -290 spans -440 to -140, which stays inside the 960 wide row
        // and clear of the badge, which spans -55 to 55.
        item.vipBtn = Side(world, row, item, BattlePassItem.VipSide, "vipBtn", "slot_vip.svg", -BattlePassMenuTemplate.SlotX, out item.vipRewardAmount);
        item.freeBtn = Side(world, row, item, BattlePassItem.NormalSide, "freeBtn", "slot_free.svg", BattlePassMenuTemplate.SlotX, out item.freeRewardAmount);

        // Over the whole row while the tier is locked: a press anywhere says what is missing.
        var cover = row.CreateChild("lockButton");
        // Made after both slots so that it lies over their claim buttons and takes their presses
        // while it is active.
        cover.Add<RectTransform>().Stretch();
        cover.Add<UiImage>().Color = Color.FromBytes(0x4A, 0x3B, 0x33, 0x40);
        item.lockButton = cover.Add<UiButton>();
        return item;
    }

    /// <summary>
    /// The side is an index into the item's arrays, so those must exist before this runs and the
    /// two sides must differ, or the second call would overwrite the first.
    /// </summary>
    private static UiButton Side(World world, SceneObject row, BattlePassItem item, int side, string name, string art, float x, out UiText? amount)
    {
        var slotSize = BattlePassMenuTemplate.SlotSize;
        var button = PopupParts.Button(world, row, name, BattlePassMenuTemplate.Folder + art, null, PopupParts.Centre, slotSize, new Vector2(x, 0));
        var slot = button.SceneObject;
        var glow = PopupParts.Image(world, slot, "effectGlow", "Art/UI/Win/glow.svg", PopupParts.Centre, new Vector2(190, 190), Vector2.Zero);
        glow.RaycastTarget = false;
        item.effectGlow[side] = glow.SceneObject;
        var picture = PopupParts.Image(world, slot, "rewardImg", "Art/UI/Rewards/coins_1.svg", PopupParts.Centre, PictureSize, CoinPicturePosition);
        picture.RaycastTarget = false;
        item.rewardImg[side] = picture;
        item.rewardAnimator[side] = picture.SceneObject.Add<RewardBounce>();
        amount = PopupParts.Text(slot, "RewardAmount", "", 40, PopupParts.Centre, new Vector2(200, 50), new Vector2(0, -52));
        var locked = PopupParts.Image(world, slot, "lockImg", BattlePassMenuTemplate.Folder + "lock.svg", PopupParts.Centre, new Vector2(70, 77), new Vector2(110, 40));
        locked.RaycastTarget = false;
        item.lockImg[side] = locked.SceneObject;
        var claimed = PopupParts.Image(world, slot, "claimedImg", "Art/UI/DailyReward/claimed_mark.svg", PopupParts.Centre, new Vector2(90, 90), new Vector2(100, -35));
        claimed.RaycastTarget = false;
        item.claimedImg[side] = claimed.SceneObject;
        return button;
    }
}
