/*
 * Assembles the fast reward popup's scene objects and passes their references to a RewardFastPopup
 * component, which then drives them. The reward's parts hang under one holder and the claim button
 * stands apart under the root, because the component pops the two in at different moments with
 * separate scale tweens.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Screens.Rewards;

/// <summary>Builds the fast reward popup: the reward pops in on a glow over the dimmed screen, with a claim button under it.</summary>
public static class RewardFastPopupTemplate
{
    public static readonly Vector2 GlowSize = new(760, 760);
    public static readonly Vector2 HolderAt = new(0, 140);
    public static readonly Vector2 ClaimAt = new(0, -360);

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var terms = world.Terms;
        var root = PopupParts.Root(world, parent, "RewardFastPopup");
        PopupParts.Backdrop(root);
        var popup = root.Add<RewardFastPopup>();
        popup._UILayer = eUILayer.Popup;

        // RewardFastPopup scales this holder from zero for each reward, so the glow, picture and
        // amount must be its children to pop in together.
        var holder = root.CreateChild("HolderReward");
        holder.Add<RectTransform>().Place(PopupParts.Centre, GlowSize, HolderAt);
        RewardParts.Glow(world, holder, GlowSize, Vector2.Zero);
        popup.HolderReward = holder;
        // RewardFastPopup replaces the sprite for each reward and, when there is an icon, sets the
        // size to twice its pixels.
        popup.RewardImg = PopupParts.Image(world, holder, "RewardImg", RewardParts.Folder + "coins_1.svg", PopupParts.Centre,
            new Vector2(320, 320), new Vector2(0, 30));
        popup.RewardImg.RaycastTarget = false;
        popup.RewardAmount = PopupParts.Text(holder, "RewardAmount", "0", 110, PopupParts.Centre, new Vector2(400, 140), new Vector2(0, -250),
            RewardParts.Cream);

        popup.ButtonClaim = PopupParts.Button(world, root, "ButtonClaim", "Art/UI/button_wide.svg", "Art/UI/button_wide_pressed.svg",
            PopupParts.Centre, RewardParts.MainButton, ClaimAt, terms.Get("TXT_REWARD_GET"), 64);
        return root;
    }
}
