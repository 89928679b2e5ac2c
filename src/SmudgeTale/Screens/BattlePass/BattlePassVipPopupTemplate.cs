/*
 * Assembles the vip offer's object tree from the shared PopupParts helpers and returns its root.
 * Build makes the root, its alpha group, the backdrop and the panel first, because the later
 * pieces hang on the panel and the closing PopAnimation call takes root, group and panel together.
 * The BattlePassVipPopup component is then added to the root and given the buttons and texts it
 * works with. No ad count or reward is worked out here.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Settings;

namespace SmudgeTale.Screens.BattlePass;

/// <summary>Builds the vip offer popup: what vip gives, the ads watched so far and the watch button.</summary>
public static class BattlePassVipPopupTemplate
{
    public const float AnimDuration = 0.25f;
    public static readonly Vector2 ButtonSize = new(420, 150);

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var terms = world.Terms;
        var root = PopupParts.Root(world, parent, "BattlePassVipPopup");
        var group = root.Add<UiAlphaGroup>();
        PopupParts.Backdrop(root);
        var panel = PopupParts.Panel(world, root);

        PopupParts.RibbonTitle(world, panel, terms.Get("TXT_BP_VIP_TITLE"));
        PopupParts.BandText(panel, terms.Get("TXT_BP_VIP_BAND"));
        // Neither picture is a raycast target, so only the buttons are left to answer a tap in
        // this part of the panel.
        PopupParts.Image(world, panel, "Slot", BattlePassMenuTemplate.Folder + "slot_vip.svg", PopupParts.Centre, new Vector2(420, 240), new Vector2(0, 190)).RaycastTarget = false;
        PopupParts.Image(world, panel, "Token", "Art/UI/Win/token.svg", PopupParts.Centre, new Vector2(150, 150), new Vector2(0, 200)).RaycastTarget = false;
        var description = PopupParts.Text(panel, "Description", terms.Get("TXT_BP_VIP_DESC"), 46, PopupParts.Centre, new Vector2(720, 200), new Vector2(0, -50));
        // Created empty: the text depends on the ads watched, so the popup gets the reference
        // through TextAmount below.
        var amount = PopupParts.Text(panel, "TextAmount", "", 50, PopupParts.Centre, new Vector2(500, 70), new Vector2(0, -200), PopupParts.Soft);
        var watch = PopupParts.Button(world, panel, "ButtonWatchAds", "Art/UI/Win/button_watch.svg", "Art/UI/Win/button_watch_pressed.svg",
            PopupParts.Centre, ButtonSize, new Vector2(0, -350), terms.Get("TXT_BP_WATCH"), 52);

        var popup = root.Add<BattlePassVipPopup>();
        popup._UILayer = eUILayer.Popup;
        popup.ButtonWatchAds = watch;
        popup.Description = description;
        popup.TextAmount = amount;
        popup.ButtonClose = PopupParts.Button(world, panel, "ButtonClose", "Art/UI/button_close.svg", "Art/UI/button_close_pressed.svg",
            Vector2.One, SettingPopupTemplate.CloseSize, SettingPopupTemplate.CloseButton);
        PopupParts.PopAnimation(root, group, panel, AnimDuration);
        return root;
    }
}
