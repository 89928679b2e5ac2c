/*
 * Assembles the standalone no-ads offer as a tree of UI objects and wires its parts into the
 * RemoveAdsPopup component that runs it. Build creates the root, backdrop and panel first, because
 * the later parts hang on them, then fills the popup's fields and adds the animation last.
 * Counting ads and granting levels are left to the component.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Rewards;
using SmudgeTale.Screens.Settings;

namespace SmudgeTale.Screens.Shop;

/// <summary>Builds the no-ads popup: the crossed-out ad, what the offer gives, how far it has come, and the watch button.</summary>
public static class RemoveAdsPopupTemplate
{
    public const float AnimDuration = 0.2f;

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var terms = world.Terms;
        var root = PopupParts.Root(world, parent, "RemoveAdsPopup");
        var group = root.Add<UiAlphaGroup>();
        PopupParts.Backdrop(root);
        var panel = PopupParts.Panel(world, root);
        PopupParts.Text(panel, "Title", terms.Get("TXT_NOADS_TITLE"), 76, new Vector2(0.5f, 1f), new Vector2(700, 130), new Vector2(0, -120));
        PopupParts.Image(world, panel, "Picture", "Art/UI/Home/icon_noads.svg", PopupParts.Centre, new Vector2(340, 340), new Vector2(0, 140))
            .RaycastTarget = false;

        var popup = root.Add<RemoveAdsPopup>();
        popup._UILayer = eUILayer.Popup;
        // The same key as the shop's no-ads row, so both places refer to one catalogue offer.
        popup.PackageName = ShopPopupTemplate.RemoveAdsPack;
        // Starts blank: RemoveAdsPopup.Start writes the text of the shop row's label term into it.
        popup.Description = PopupParts.Text(panel, "Description", "", 54, PopupParts.Centre, new Vector2(760, 130), new Vector2(0, -110));
        popup.TextAmount = PopupParts.Text(panel, "TextAmount", "", 48, PopupParts.Centre, new Vector2(600, 80), new Vector2(0, -220),
            PopupParts.Soft);
        popup.ButtonWatchAds = RewardParts.WatchButton(world, panel, "ButtonWatchAds", terms.Get("TXT_SHOP_WATCH"), new Vector2(0, -370));
        popup.ButtonClose = PopupParts.Button(world, panel, "ButtonClose", "Art/UI/button_close.svg", "Art/UI/button_close_pressed.svg",
            Vector2.One, SettingPopupTemplate.CloseSize, SettingPopupTemplate.CloseButton);
        PopupParts.PopAnimation(root, group, panel, AnimDuration);
        return root;
    }
}
