/*
 * Builds the home screen's object tree and fills the fields of its HomeMenu component, which then
 * wires the clicks, refreshes the texts and badges, and plays the animator states. Build places
 * the room straight under the root, then spreads the controls over four groups and hands those
 * groups to BuildAnimator. Each group carries a RectTransform and a UiAlphaGroup, so the Idle,
 * Hide and Show states move and fade whole groups and need not know which buttons are inside.
 * HomeMenu skips fields that are null, so a control left unassigned here does nothing and raises
 * no error.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Adaptation;
using SmudgeTale.Screens.Deco;
using SmudgeTale.Screens.Level;
using SmudgeTale.Widgets.BattlePassAccess;

namespace SmudgeTale.Screens.Home;

/// <summary>
/// Builds the home screen: the room fills the screen; the settings and ad-free buttons and the level
/// ribbon sit along the top, levels and gift on the left, outfits and room on the right, play at the
/// bottom. Each of the four groups slides off its own edge when a cosmetics popup opens.
/// </summary>
public static class HomeMenuTemplate
{
    /// <summary>
    /// Joined to file names by plain concatenation, so the trailing slash is needed.
    /// </summary>
    public const string Folder = "Art/UI/Home/";
    /// <summary>
    /// Shared by the move and the fade in Slide, so a group becomes fully transparent just as it
    /// reaches its out position.
    /// </summary>
    public const float SlideDuration = 0.3f;
    public const float IdleDuration = 0.25f;

    public static readonly Vector2 IconButtonSize = new(200, 200);
    public static readonly Vector2 TopButtonSize = new(170, 170);
    /// <summary>
    /// Offsets count from the anchor with y upward: from the top left corner, (120, -130) lies to
    /// the right and down.
    /// </summary>
    public static readonly Vector2 SettingPosition = new(120, -130);
    public static readonly Vector2 RemoveAdsPosition = new(-120, -130);
    public static readonly Vector2 CoinBarPosition = new(0, -130);
    public static readonly Vector2 RibbonSize = new(640, 180);
    public static readonly Vector2 RibbonPosition = new(0, -300);
    public static readonly Vector2 PlaySize = new(600, 210);
    public static readonly Vector2 PlayPosition = new(0, 210);
    // The children stand in front of the sofa, between the side buttons and above the play button.
    public const string CharactersSkeleton = "Skeletons/room.json";
    public const string CharactersAnimation = "room_idle";
    public static readonly Vector2 CharactersSize = new(600, 620);
    public static readonly Vector2 CharactersPosition = new(0, 440);
    public const float CharactersUnitSize = 210f;
    /// <summary>
    /// Counted from a bottom corner and used on both sides: the left group takes it as it is, the
    /// right group with x negated, so a change here moves two buttons.
    /// </summary>
    public static readonly Vector2 UpperSidePosition = new(150, 760);
    public static readonly Vector2 LowerSidePosition = new(150, 500);
    /// <summary>
    /// 260 above the upper side button, the same step that separates the upper one from the lower
    /// (760 - 500).
    /// </summary>
    public static readonly Vector2 BattlePassPosition = new(150, 1020);

    /// <summary>How far each group travels to leave the screen.</summary>
    public static readonly Vector2 TopOut = new(0, 420);
    /// <summary>
    /// Added to a resting position of zero, so the sign picks the edge. A control placed further in
    /// from the edge may need a larger distance to clear the screen.
    /// </summary>
    public static readonly Vector2 LeftOut = new(-360, 0);
    public static readonly Vector2 RightOut = new(360, 0);
    public static readonly Vector2 BottomOut = new(0, -440);

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var terms = world.Terms;
        var root = PopupParts.Root(world, parent, "HomeMenu");
        // Its buttons sit at the edges: kept clear of the cut-outs.
        ScreenAdaptation.KeepSafe(root);
        var menu = root.Add<HomeMenu>();
        // HomeMenu pops the top of this layer before it pushes the game or level screen, so home
        // has to sit on it.
        menu._UILayer = eUILayer.Menu;

        // A child of the root and not of a group, so the room and its characters stay put while
        // the buttons slide away.
        menu.Room = RoomTemplate.Build(world, root, room => PopupParts.Characters(world, room, CharactersSkeleton, CharactersAnimation,
            new Vector2(0.5f, 0f), CharactersSize, CharactersPosition, CharactersUnitSize));

        var top = Group(root, "Top");
        var left = Group(root, "Left");
        var right = Group(root, "Right");
        var bottom = Group(root, "Bottom");

        menu.ButtonSetting = IconButton(world, top, "ButtonSetting", "icon_settings.svg", new Vector2(0f, 1f), TopButtonSize, SettingPosition, null);
        menu.ButtonRemoveAds = IconButton(world, top, "ButtonRemoveAds", "icon_noads.svg", Vector2.One, TopButtonSize, RemoveAdsPosition,
            terms.Get("TXT_HOME_NO_ADS"));
        menu.CoinBar = GameMenuTemplate.BuildCoinBar(world, top.SceneObject, new Vector2(0.5f, 1f), GameMenuTemplate.CoinBarSize, CoinBarPosition);
        var ribbon = PopupParts.Image(world, top.SceneObject, "LevelRibbon", Folder + "level_ribbon.svg", new Vector2(0.5f, 1f), RibbonSize, RibbonPosition);
        // Decoration only: it must not catch taps meant for what lies behind it.
        ribbon.RaycastTarget = false;
        // Level 1 is a placeholder; HomeMenu.Init writes the current level index plus one each
        // time the screen opens.
        menu.TextLevel = PopupParts.Text(ribbon.SceneObject, "TextLevel", terms.Get(HomeMenu.LevelTerm, ("LEVEL", 1)), 80,
            PopupParts.Centre, new Vector2(460, 120), new Vector2(0, 12), Engine.Graphics.Color.FromBytes(0xFF, 0xF6, 0xE6));

        menu.ButtonLevel = IconButton(world, left, "ButtonLevel", "icon_levels.svg", Vector2.Zero, IconButtonSize, UpperSidePosition,
            terms.Get("TXT_HOME_LEVELS"));
        menu.ButtonGift = IconButton(world, left, "ButtonGift", "icon_gift.svg", Vector2.Zero, IconButtonSize, LowerSidePosition,
            terms.Get("TXT_HOME_GIFT"));
        menu.DailyRewardNotify = Badge(world, menu.ButtonGift.SceneObject, "DailyRewardNotify");
        // The season pass widget moves in here when the screen opens; it slides with the left group.
        var pass = left.SceneObject.CreateChild("BattlePassSlot");
        pass.Add<RectTransform>().Place(Vector2.Zero, BPAccessItemTemplate.WidgetSize, BattlePassPosition);
        menu.BattlePassSlot = pass;

        // Flips x only: (150, 760) from the left corner becomes (-150, 760) from the right one.
        var mirrored = new Vector2(-1f, 1f);
        menu.ButtonSkin = IconButton(world, right, "ButtonSkin", "icon_skin.svg", new Vector2(1f, 0f), IconButtonSize,
            UpperSidePosition * mirrored, terms.Get("TXT_HOME_SKIN"));
        menu.SkinNotify = Badge(world, menu.ButtonSkin.SceneObject, "SkinNotify");
        menu.ButtonDeco = IconButton(world, right, "ButtonDeco", "icon_deco.svg", new Vector2(1f, 0f), IconButtonSize,
            LowerSidePosition * mirrored, terms.Get("TXT_HOME_DECO"));
        menu.DecoNotify = Badge(world, menu.ButtonDeco.SceneObject, "DecoNotify");

        menu.ButtonPlay = PopupParts.Button(world, bottom.SceneObject, "ButtonPlay", Folder + "button_play.svg", Folder + "button_play_pressed.svg",
            new Vector2(0.5f, 0f), PlaySize, PlayPosition);
        PopupParts.Text(menu.ButtonPlay.SceneObject, "Label", terms.Get("TXT_HOME_PLAY"), 100, PopupParts.Centre, new Vector2(380, 160),
            new Vector2(-40, 14), Engine.Graphics.Color.FromBytes(0xFF, 0xF6, 0xE6));

        // The play button's own transform goes along because Idle scales it separately from its
        // group.
        menu.safeSizeAnimator = BuildAnimator(root, top, left, right, bottom, menu.ButtonPlay.Transform);
        return root;
    }

    /// <summary>
    /// Stretched over the root, so the children's anchors refer to the screen's edges and the group
    /// rests at position zero, which the animator states count on. The alpha group is required: the
    /// states fetch it without a null check.
    /// </summary>
    private static RectTransform Group(SceneObject root, string name)
    {
        var obj = root.CreateChild(name);
        obj.Add<UiAlphaGroup>();
        return obj.Add<RectTransform>().Stretch();
    }

    /// <summary>A round-cornered button with its icon and, if given, a name plate below it.</summary>
    private static UiButton IconButton(World world, RectTransform parent, string name, string icon, Vector2 anchor, Vector2 size,
        Vector2 position, string? label)
    {
        var button = PopupParts.Button(world, parent.SceneObject, name, Folder + "button_icon.svg", Folder + "button_icon_pressed.svg",
            anchor, size, position);
        // Sizes scale with the button: at 200 the icon is 140 wide and raised by 7, at 170 it is
        // 119 and raised by about 6.
        var obj = button.SceneObject;
        // The face sits above the art's shadow, so the icon does too.
        PopupParts.Image(world, obj, "Icon", Folder + icon, PopupParts.Centre, size * 0.7f, new Vector2(0, size.Y * 0.035f))
            .RaycastTarget = false;
        if (label != null)
        {
            // The plate keeps its size whatever the button's, so under a 170 button it sticks out
            // by 40 in total.
            var plate = PopupParts.Image(world, obj, "Plate", Folder + "label_plate.svg", new Vector2(0.5f, 0f), new Vector2(210, 66),
                new Vector2(0, -18));
            plate.RaycastTarget = false;
            PopupParts.Text(plate.SceneObject, "Label", label, 40, PopupParts.Centre, new Vector2(200, 56), new Vector2(0, 4));
        }
        return button;
    }

    /// <summary>
    /// Pinned to the button's top right corner as its child, so it slides and fades along. It
    /// starts hidden until HomeMenu's notify checks switch it on, and ignores taps so the button
    /// beneath still gets them.
    /// </summary>
    private static SceneObject Badge(World world, SceneObject button, string name)
    {
        var badge = PopupParts.Image(world, button, name, Folder + "notify.svg", Vector2.One, new Vector2(76, 76), new Vector2(-14, -14));
        badge.RaycastTarget = false;
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    // Idle: every group at rest, fading in with a small pop of the play button. Hide: each group slides
    // off its own edge. Show: they come back with a little overshoot.
    private static UiStateAnimator BuildAnimator(SceneObject root, RectTransform top, RectTransform left, RectTransform right,
        RectTransform bottom, Transform play)
    {
        var groups = new[] { (top, TopOut), (left, LeftOut), (right, RightOut), (bottom, BottomOut) };
        var anim = root.Add<UiStateAnimator>();
        anim.AddState(HomeMenu.StateIdle, a =>
        {
            var tweens = a.World.Tweens;
            var sequence = tweens.Sequence();
            foreach (var (rect, _) in groups)
            {
                // Set at once, not tweened: the groups may still stand off screen from an earlier
                // Hide when the screen opens again.
                rect.AnchoredPosition = Vector2.Zero;
                var group = rect.SceneObject.Get<UiAlphaGroup>()!;
                group.Alpha = 0f;
                sequence.Join(tweens.Fade(group, 1f, IdleDuration));
            }
            play.LocalScale = new Vector3(0.85f, 0.85f, 1f);
            // Runs 0.25 * 1.6 = 0.4, so the pop outlasts the fades and sets the length of the
            // whole sequence.
            return sequence.Join(tweens.Scale(play, 1f, IdleDuration * 1.6f).Ease(Ease.OutBack));
        });
        // HomeMenu compares the current state with this name to tell whether the buttons are still
        // out and must be brought back.
        anim.AddState(HomeMenu.StateHide, a => Slide(a, groups, leaving: true));
        anim.AddState(HomeMenu.StateShow, a => Slide(a, groups, leaving: false));
        return anim;
    }

    /// <summary>
    /// Moves and fades the groups together, from wherever they stand now to their out offset or
    /// back to zero, so a Show that follows an unfinished Hide starts without a jump.
    /// </summary>
    private static Tween Slide(UiStateAnimator a, (RectTransform Rect, Vector2 Out)[] groups, bool leaving)
    {
        var tweens = a.World.Tweens;
        var sequence = tweens.Sequence();
        foreach (var (rect, away) in groups)
        {
            var r = rect;
            var group = r.SceneObject.Get<UiAlphaGroup>()!;
            // InBack draws the group slightly inward before it leaves; OutBack carries it a little
            // past zero before it settles.
            sequence.Join(tweens.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, leaving ? away : Vector2.Zero, SlideDuration)
                .Ease(leaving ? Ease.InBack : Ease.OutBack));
            sequence.Join(tweens.Fade(group, leaving ? 0f : 1f, SlideDuration));
        }
        return sequence;
    }
}
