/*
 * Assembles the reward popup's object tree and passes its parts to a DecoRewardPopup component.
 * Build makes the panel, both titles, three cards and three buttons, and leaves every stage's
 * parts in place together. Some of them share a position, since DecoRewardPopup switches them on
 * and off by stage and selection. Each card gets its pictures here and its reward later, through
 * DecoRewardItem.InitInfo.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Skin;

namespace SmudgeTale.Screens.Deco;

/// <summary>
/// Builds the decoration reward popup: the panel with a title per stage, three reward cards in a row
/// (an ad-funded one glows behind) and the stage's buttons below.
/// </summary>
public static class DecoRewardPopupTemplate
{
    public const string Folder = CosmeticButtonTemplate.Folder;
    public const float AnimDuration = 0.25f;
    public static readonly Vector2 CardSize = new(240, 260);
    public static readonly Vector2 ButtonSize = new(460, 150);
    /// <summary>
    /// Shared by the get-it and done buttons, which take turns. At 150 high they end at -375,
    /// leaving 15 above the no-thanks button, whose top is at -390.
    /// </summary>
    public static readonly Vector2 ButtonAt = new(0, -300);
    public static readonly Vector2 NoThankAt = new(0, -440);

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var terms = world.Terms;
        var root = PopupParts.Root(world, parent, "DecoRewardPopup");
        var group = root.Add<UiAlphaGroup>();
        PopupParts.Backdrop(root);
        var panel = PopupParts.Panel(world, root);

        var title1 = PopupParts.Text(panel, "Title1", terms.Get("TXT_DECO_REWARD_TITLE1"), 62, PopupParts.Centre, new Vector2(780, 120), new Vector2(0, 380));
        // Same place as the first title; UpdateTitle shows one of them at a time.
        var title2 = PopupParts.Text(panel, "Title2", terms.Get("TXT_DECO_REWARD_TITLE2"), 62, PopupParts.Centre, new Vector2(780, 120), new Vector2(0, 380));

        var cards = new DecoRewardItem[3];
        for (int i = 0; i < 3; i++)
        {
            // Centres at -270, 0 and 270; cards 240 wide leave 30 between them.
            var at = new Vector2((i - 1) * 270, 80);
            var holder = panel.CreateChild("DecoRewardItem" + i);
            holder.Add<RectTransform>().Place(PopupParts.Centre, CardSize, at);
            var card = holder.Add<DecoRewardItem>();
            // The parts are created from back to front, so the light and the outline lie behind
            // the card and show only where they reach past its edges.
            var light = PopupParts.Image(world, holder, "Light", "Art/UI/Win/shine.svg", PopupParts.Centre, CardSize * 1.5f, Vector2.Zero);
            light.RaycastTarget = false;
            card.Light = light.SceneObject;
            // 24 larger each way, which leaves a rim of 12 on every side.
            var outline = PopupParts.Image(world, holder, "OutLine", Folder + "reward_outline.svg", PopupParts.Centre, CardSize + new Vector2(24, 24), Vector2.Zero);
            outline.RaycastTarget = false;
            card.OutLine = outline.SceneObject;
            var bg = PopupParts.Image(world, holder, "Bg", Folder + "reward_bg.svg", PopupParts.Centre, CardSize, Vector2.Zero);
            card.Bg = bg;
            card.NormalSprite = bg.Sprite;
            card.SelectSprite = world.Art.Get(Folder + "reward_bg_ad.svg");
            // The button sits on the background; the other pictures take no taps, so a tap on the
            // icon still reaches it.
            card.Button = bg.SceneObject.Add<UiButton>();
            // The sparkle only fills the place until InitInfo sets the reward's picture and
            // resizes it within IconBox, the same 180.
            card.ImgIcon = PopupParts.Image(world, holder, "ImgIcon", Folder + "sparkle.svg", PopupParts.Centre, new Vector2(180, 180), new Vector2(0, 6));
            card.ImgIcon.RaycastTarget = false;
            var effect = PopupParts.Image(world, holder, "Effect", "Art/UI/Win/film.svg", new Vector2(1f, 1f), new Vector2(80, 80), new Vector2(-20, -20));
            effect.RaycastTarget = false;
            card.Effect = effect.SceneObject;
            cards[i] = card;
        }

        var getIt = PopupParts.Button(world, panel, "ButtonGetIt", "Art/UI/Win/button_watch.svg", "Art/UI/Win/button_watch_pressed.svg",
            PopupParts.Centre, ButtonSize, ButtonAt, terms.Get("TXT_DECO_REWARD_GET"), 60);
        var done = PopupParts.Button(world, panel, "ButtonDone", "Art/UI/button_wide.svg", "Art/UI/button_wide_pressed.svg",
            PopupParts.Centre, ButtonSize, ButtonAt, terms.Get("TXT_DECO_REWARD_DONE"), 60);
        var noThank = PopupParts.Button(world, panel, "ButtonNoThank", "Art/UI/Win/button_soft.svg", "Art/UI/Win/button_soft_pressed.svg",
            PopupParts.Centre, new Vector2(340, 100), NoThankAt, terms.Get("TXT_DECO_REWARD_NO_THANKS"), 40);

        var popup = root.Add<DecoRewardPopup>();
        popup._UILayer = eUILayer.Popup;
        popup.Title1 = title1.SceneObject;
        popup.Title2 = title2.SceneObject;
        // DecoRewardPopup.Start attaches click handlers to these cards and the buttons below, so
        // they must be assigned before it runs.
        popup.DecoRewardItem = cards;
        popup.ButtonGetIt = getIt;
        popup.ButtonDone = done;
        popup.ButtonNoThank = noThank;
        PopupParts.PopAnimation(root, group, panel, AnimDuration);
        return root;
    }
}
