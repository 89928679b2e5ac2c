/*
 * Assembles the whole object tree of the win popup in code and stores the parts that change at run
 * time in the fields of WinPopup and GiftPanel. Build creates the root, veil, panel and ribbon,
 * adds the WinPopup component, and then lets the helper methods fill it in. Both layouts are built
 * every time; WinPopup.Init and SetUnlockMode later choose between them by switching objects on
 * and off. The gift bar and the reward group hang under the paper panel, while the gift panel
 * hangs under the root beside it.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Screens.Win;

/// <summary>
/// Builds the win popup: a ribbon over the paper panel with the cheering kids, the gift bar with its box,
/// the reward row and the claim buttons, and the gift panel that opens out of the box. The new layout
/// adds a darker veil and a plate under the rewards.
/// </summary>
public static class WinPopupTemplate
{
    /// <summary>
    /// The trailing slash matters, because file names are appended directly, here and in
    /// UISnowEffectTemplate.
    /// </summary>
    public const string Folder = "Art/UI/Win/";
    public const float AnimDuration = 0.25f;

    public const string KidsSkeleton = "Skeletons/win_kids.json";
    public const string KidsAnimation = "win_cheer";
    public const float KidsUnitSize = 115f;
    public static readonly Vector2 PanelAt = new(0, -40);
    public static readonly Vector2 MainButton = new(460, 150);
    /// <summary>
    /// ButtonNext, ButtonWatch and ButtonWatchOld all sit at this spot. They don't collide because
    /// SetUnlockMode leaves exactly one of the three active.
    /// </summary>
    public static readonly Vector2 MainButtonAt = new(0, -310);
    public static readonly Vector2 SoftButton = new(320, 96);
    public static readonly Vector2 SoftButtonAt = new(0, -445);
    public static readonly Vector2 GiftPanelSize = new(760, 980);
    /// <summary>
    /// The last byte is the alpha: 0xCC is 204 of 255, so the veil is 80 % opaque.
    /// </summary>
    public static readonly Color Veil = Color.FromBytes(0x2B, 0x21, 0x1C, 0xCC);

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var terms = world.Terms;
        var root = PopupParts.Root(world, parent, "WinPopup");
        var group = root.Add<UiAlphaGroup>();
        PopupParts.Backdrop(root);

        // Kept as its own object so that Init can switch it off for the old layout without
        // touching the backdrop.
        var veil = root.CreateChild("blackBackground");
        veil.Add<RectTransform>().Stretch();
        veil.Add<UiImage>().Color = Veil;

        var panel = PopupParts.Panel(world, root);
        panel.Get<RectTransform>()!.AnchoredPosition = PanelAt;
        var ribbon = PopupParts.Image(world, root, "Ribbon", Folder + "ribbon.svg", PopupParts.Centre, new Vector2(860, 230), new Vector2(0, 520));
        PopupParts.Text(ribbon.SceneObject, "Title", terms.Get("TXT_WIN_TITLE"), 78, PopupParts.Centre, new Vector2(600, 110), new Vector2(0, 28),
            Color.FromBytes(0xFF, 0xF6, 0xE6));
        PopupParts.Characters(world, panel, KidsSkeleton, KidsAnimation, PopupParts.Centre, new Vector2(560, 340),
            new Vector2(0, 108), KidsUnitSize);

        // Added before the helpers run, since they write into its fields. WinPopup.Awake skips a
        // button field that is still null, so the button fields have to be filled before Awake
        // runs or those taps do nothing.
        var popup = root.Add<WinPopup>();
        popup._UILayer = eUILayer.Popup;
        popup.blackBackground = veil;
        BuildGiftBar(world, panel, popup);
        BuildNormalGroup(world, panel, popup);
        // Parented to the root, not the panel, so the card can slide and scale without moving with
        // the paper.
        popup.GiftPanel = BuildGiftPanel(world, root, popup);
        BuildNoelTrimmings(world, root, ribbon.SceneObject, panel);

        var ribbonTransform = ribbon.Transform;
        // The ribbon gets its own tween because it is not a child of the panel. The last callback
        // shrinks it to 0.4 first; left at 1, the tween to 1 would show no movement.
        PopupParts.PopAnimation(root, group, panel, AnimDuration,
            (a, show) => show.Append(a.World.Tweens.Scale(ribbonTransform, 1f, AnimDuration).Ease(Ease.OutBack)),
            () => ribbonTransform.LocalScale = new Vector3(0.4f, 0.4f, 1f));
        return root;
    }

    // The bar, its percentage and the little box at its end; together they are the gift step's GiftBox.
    private static void BuildGiftBar(World world, SceneObject panel, WinPopup popup)
    {
        // OnBarFilled takes the centre of this whole rect as the starting point of the gift
        // panel's slide, so moving or resizing it also shifts where the panel comes from.
        var gift = panel.CreateChild("GiftBox");
        gift.Add<RectTransform>().Place(PopupParts.Centre, new Vector2(720, 150), new Vector2(0, 50));
        var back = PopupParts.Image(world, gift, "BarBack", Folder + "bar_back.svg", PopupParts.Centre, new Vector2(540, 72), new Vector2(-70, 0));
        back.RaycastTarget = false;
        // Same size as the track behind it, so a fill amount of 0.6 covers 60 % of the track.
        var fill = PopupParts.Image(world, back.SceneObject, "ImgGiftProgress", Folder + "bar_fill.svg", PopupParts.Centre, new Vector2(540, 72), Vector2.Zero);
        fill.RaycastTarget = false;
        fill.Type = UiImageType.Filled;
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillOrigin = 0;
        // Init sets the real amount for a newly won level: at progress 60 the bar runs from (60 -
        // 20) / 100 = 0.4 to 0.6.
        fill.FillAmount = 0f;
        popup.ImgGiftProgress = fill;
        popup.TextGiftProgress = PopupParts.Text(back.SceneObject, "TextGiftProgress", "0%", 46, PopupParts.Centre, new Vector2(300, 70), new Vector2(0, 3));
        var box = PopupParts.Image(world, gift, "Box", Folder + "gift_closed.svg", PopupParts.Centre, new Vector2(150, 150), new Vector2(270, 8));
        box.RaycastTarget = false;
        popup.GiftBox = gift;
    }

    /// <summary>
    /// Builds everything that waits until the gift step is over: the reward amounts of both layouts
    /// and the claim buttons. Init hides this group while the bar fills, and OnBarFilled or
    /// OnGiftPanelClosed shows it again.
    /// </summary>
    private static void BuildNormalGroup(World world, SceneObject panel, WinPopup popup)
    {
        var terms = world.Terms;
        var normal = panel.CreateChild("NormalGroup");
        normal.Add<RectTransform>().Stretch();
        popup.NormalGroup = normal;

        // Parent of both reward rows, so SetUnlockMode hides all amounts with one switch when a
        // replayed level pays nothing.
        var glow = PopupParts.Image(world, normal, "winRewardBG", Folder + "glow.svg", PopupParts.Centre, new Vector2(700, 210), new Vector2(0, -125));
        glow.RaycastTarget = false;
        popup.winRewardBG = glow.SceneObject;
        // The new layout's plate. Init hides it in the old layout, and the texts on it disappear
        // with it.
        var holder = PopupParts.Image(world, glow.SceneObject, "winRewardHolder", Folder + "reward_plate.svg", PopupParts.Centre,
            new Vector2(560, 160), Vector2.Zero);
        holder.RaycastTarget = false;
        popup.winRewardHolder = holder.SceneObject;
        // The old layout's texts need this separate parent: under the plate they would be hidden
        // along with it.
        var plain = glow.SceneObject.CreateChild("OldRewards");
        plain.Add<RectTransform>().Stretch();

        // The order is tied to winRewardTextIndex: entry 0 lies on the plate, entry 1 outside it.
        // Swapped, the old layout would activate a text under the hidden plate and show no amount.
        popup.winRewardCoin = new[]
        {
            RewardText(world, holder.SceneObject, "winRewardCoin", "Art/UI/Flow/coin.svg", new Vector2(-100, 0)),
            RewardText(world, plain, "winRewardCoin", "Art/UI/Flow/coin.svg", new Vector2(-100, 0)),
        };
        // Must follow the same order as the coin texts, since one index selects from both arrays.
        // Outside the season both entries are hidden, and the coins keep their place.
        popup.winRewardToken = new[]
        {
            RewardText(world, holder.SceneObject, "winRewardToken", Folder + "token.svg", new Vector2(150, 0)),
            RewardText(world, plain, "winRewardToken", Folder + "token.svg", new Vector2(150, 0)),
        };

        popup.ButtonNext = PopupParts.Button(world, normal, "ButtonNext", "Art/UI/button_wide.svg", "Art/UI/button_wide_pressed.svg",
            PopupParts.Centre, MainButton, MainButtonAt, terms.Get("TXT_NEXT"), 64);
        popup.ButtonWatch = WatchButton(world, normal, "ButtonWatch", "button_watch", terms.Get("TXT_WIN_CLAIM_X4"));
        // Differs from ButtonWatch only in name and art; SetUnlockMode swaps it in when the new
        // layout is off.
        popup.ButtonWatchOld = WatchButton(world, normal, "ButtonWatchOld", "button_watch_old", terms.Get("TXT_WIN_CLAIM_X4"));

        var next2 = PopupParts.Button(world, normal, "ButtonNext2", Folder + "button_soft.svg", Folder + "button_soft_pressed.svg",
            PopupParts.Centre, SoftButton, SoftButtonAt);
        PopupParts.Image(world, next2.SceneObject, "Coin", "Art/UI/Flow/coin.svg", PopupParts.Centre, new Vector2(64, 64), new Vector2(-90, 6))
            .RaycastTarget = false;
        // Init rewrites this text from WinPopup.BonusCoin, so a changed reward is not edited here.
        popup.TextCoin = PopupParts.Text(next2.SceneObject, "TextCoin", "+5", 50, PopupParts.Centre, new Vector2(120, 80), new Vector2(-10, 6));
        PopupParts.Text(next2.SceneObject, "Label", terms.Get("TXT_NEXT"), 40, PopupParts.Centre, new Vector2(120, 80), new Vector2(84, 6),
            PopupParts.Soft);
        popup.ButtonNext2 = next2;
    }

    // An amount with its picture to the left; the picture is the text's first child, where flying rewards start.
    private static UiText RewardText(World world, SceneObject parent, string name, string icon, Vector2 at)
    {
        // SetUnlockMode replaces the amount: 5 at the base rate, 5 * 4 = 20 for the ad claim.
        var text = PopupParts.Text(parent, name, "5", 72, PopupParts.Centre, new Vector2(150, 110), at);
        PopupParts.Image(world, text.SceneObject, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(-40, 0))
            .RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The art name yields both button pictures: "button_watch" loads button_watch.svg and
    /// button_watch_pressed.svg. The button lands at MainButtonAt, so a caller that wants it
    /// elsewhere moves it afterwards.
    /// </summary>
    private static UiButton WatchButton(World world, SceneObject parent, string name, string art, string label)
    {
        var button = PopupParts.Button(world, parent, name, Folder + art + ".svg", Folder + art + "_pressed.svg",
            PopupParts.Centre, MainButton, MainButtonAt);
        PopupParts.Image(world, button.SceneObject, "Film", Folder + "film.svg", new Vector2(0f, 0.5f), new Vector2(92, 92), new Vector2(90, 8))
            .RaycastTarget = false;
        PopupParts.Text(button.SceneObject, "Label", label, 60, PopupParts.Centre, new Vector2(300, 120), new Vector2(50, 8),
            Color.FromBytes(0xFF, 0xF6, 0xE6));
        return button;
    }

    /// <summary>
    /// Builds the gift card with its box, reward row, two buttons and opening animation, and
    /// returns it switched off.
    /// </summary>
    private static GiftPanel BuildGiftPanel(World world, SceneObject root, WinPopup popup)
    {
        var terms = world.Terms;
        var obj = root.CreateChild("GiftPanel");
        obj.Add<RectTransform>().Place(PopupParts.Centre, GiftPanelSize, Vector2.Zero);
        var card = obj.Add<UiImage>();
        card.Sprite = world.Art.Get(Folder + "gift_card.svg");
        PopupParts.Text(obj, "Title", terms.Get("TXT_WIN_GIFT_TITLE"), 72, new Vector2(0.5f, 1f), new Vector2(640, 120), new Vector2(0, -95));

        var burst = PopupParts.Image(world, obj, "Shine", Folder + "shine.svg", PopupParts.Centre, new Vector2(520, 520), new Vector2(0, 50));
        burst.RaycastTarget = false;
        var box = PopupParts.Image(world, obj, "ImgGift", Folder + "gift_box.svg", PopupParts.Centre, new Vector2(300, 250), new Vector2(0, 20));
        box.RaycastTarget = false;
        // A child of the box, so it rocks along with the box before it lifts off.
        var lid = PopupParts.Image(world, box.SceneObject, "Lid", Folder + "gift_lid.svg", new Vector2(0.5f, 1f), new Vector2(330, 130), new Vector2(0, -10));
        lid.RaycastTarget = false;

        var coinRow = obj.CreateChild("Reward");
        coinRow.Add<RectTransform>().Place(PopupParts.Centre, new Vector2(300, 110), new Vector2(0, -170));
        PopupParts.Image(world, coinRow, "Coin", "Art/UI/Flow/coin.svg", new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(40, 0))
            .RaycastTarget = false;
        var amount = PopupParts.Text(coinRow, "TextCoin", "20", 72, PopupParts.Centre, new Vector2(160, 110), new Vector2(40, 2));

        var panel = obj.Add<GiftPanel>();
        // When a gift opens, OnBarFilled leaves the claim buttons hidden. They only appear through
        // OnGiftPanelClosed on this popup, so the panel needs the reference.
        panel.WinPopup = popup;
        panel.ImgGift = box;
        panel.TextCoin = amount;
        panel.ClaimButton = WatchButton(world, obj, "ClaimButton", "button_watch", terms.Get("TXT_WIN_GIFT_CLAIM"));
        // Overrides the MainButtonAt position that WatchButton has just given it.
        panel.ClaimButton.SceneObject.Get<RectTransform>()!.AnchoredPosition = new Vector2(0, -285);
        panel.NoButton = PopupParts.Button(world, obj, "NoButton", Folder + "button_soft.svg", Folder + "button_soft_pressed.svg",
            PopupParts.Centre, SoftButton, new Vector2(0, -395), terms.Get("TXT_WIN_NO_THANKS"), 40);
        var events = obj.Add<GiftAnimationEvent>();

        var anim = obj.Add<UiStateAnimator>();
        panel.Anim = anim;
        var boxRect = box.Rect;
        var lidRect = lid.Rect;
        var shine = burst.Transform;
        anim.AddState(GiftPanel.OpenState, a =>
        {
            var t = a.World.Tweens;
            // Puts each animated part back to its starting pose, because the tweens below leave
            // the lid lifted and turned and the shine at full size. Without this a second opening
            // would start from the end of the first.
            obj.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
            lidRect.AnchoredPosition = new Vector2(0, -10);
            lid.Transform.LocalRotation = 0f;
            shine.LocalScale = Vector3.Zero;
            boxRect.Transform.LocalRotation = 0f;
            events.TurnOffBlackScreen();
            // The card grows for 0.4 s, as long as the slide in OnBarFilled. The box then rocks in
            // four legs of 0.08 s; the even count brings it back upright. After the sound, the
            // lid's move and turn and the shine run together, the longest taking 0.35 s, so the
            // whole opening lasts 0.4 + 0.32 + 0.35 = 1.07 s.
            return t.Sequence()
                .Append(t.Scale(obj.Transform, 1f, WinPopup.GiftSlideDuration).Ease(Ease.OutBack))
                .Append(t.To(() => boxRect.Transform.LocalRotation, r => boxRect.Transform.LocalRotation = r, 6f, 0.08f).Loops(4, LoopType.Yoyo))
                .AppendCallback(events.PlayOpenSound)
                .Append(t.To(() => lidRect.AnchoredPosition, p => lidRect.AnchoredPosition = p, new Vector2(40, 90), 0.3f).Ease(Ease.OutBack))
                .Join(t.To(() => lid.Transform.LocalRotation, r => lid.Transform.LocalRotation = r, -18f, 0.3f))
                .Join(t.Scale(shine, 1f, 0.35f).Ease(Ease.OutBack));
        });
        obj.SetActive(false);
        return panel;
    }

    // A sprig of holly on the ribbon and snow on the panel's shoulders, for the winter event.
    private static void BuildNoelTrimmings(World world, SceneObject root, SceneObject ribbon, SceneObject panel)
    {
        // Hangs on the ribbon, so it grows with it from 0.4 to full size.
        var holly = PopupParts.Image(world, ribbon, "Holly", Folder + "holly.svg", new Vector2(0.5f, 1f), new Vector2(170, 110), new Vector2(-300, -40));
        holly.RaycastTarget = false;
        var snow = PopupParts.Image(world, panel, "SnowCap", Folder + "snow_cap.svg", new Vector2(0.5f, 1f), new Vector2(880, 90), new Vector2(0, 10));
        snow.RaycastTarget = false;
        var item = root.Add<NoelEventItem>();
        // Both ornaments are handed over in one array; a further winter ornament has to be added
        // here to be handled with them.
        item.NoelEventObject = new[] { holly.SceneObject, snow.SceneObject };
    }
}
