/*
 * Assembles the rating prompt and returns its root. Everything but the backdrop sits on the panel,
 * which PopAnimation scales while the alpha group on the root fades. RatePopup is added last and
 * receives the store address and both buttons, which its Awake needs in order to subscribe.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Settings;

namespace SmudgeTale.Screens.Rate;

/// <summary>Builds the rating prompt: five stars, a rate button and a close button, fading and popping in and out.</summary>
public static class RatePopupTemplate
{
    public const float AnimDuration = 0.2f;

    public static SceneObject Build(World world, SceneObject? parent, LinkSettings links)
    {
        var root = PopupParts.Root(world, parent, "RatePopup");
        var group = root.Add<UiAlphaGroup>();
        PopupParts.Backdrop(root);
        var panel = PopupParts.Panel(world, root);
        PopupParts.Text(panel, "Title", "Having fun?", 80, new Vector2(0.5f, 1f), new Vector2(760, 130), new Vector2(0, -120));
        // Star centres fall at x = -280, -140, 0, 140 and 280, so the row is centred on the panel
        // with gaps of 20 between stars 120 wide. Another star count needs a new starting x.
        for (int i = 0; i < 5; i++)
            PopupParts.Image(world, panel, "Star" + i, "Art/UI/star_gold.svg", PopupParts.Centre, new Vector2(120, 120),
                new Vector2(-280 + 140 * i, 150));
        PopupParts.Text(panel, "Line0", "A few stars in the store", 54, PopupParts.Centre, new Vector2(760, 80), new Vector2(0, -20));
        PopupParts.Text(panel, "Line1", "help other players find us.", 54, PopupParts.Centre, new Vector2(760, 80), new Vector2(0, -100));

        PopupParts.PopAnimation(root, group, panel, AnimDuration);

        var popup = root.Add<RatePopup>();
        popup._UILayer = eUILayer.Popup;
        popup.StoreAddress = links.StorePage;
        popup.ButtonRate = PopupParts.Button(world, panel, "ButtonRate", "Art/UI/button_wide.svg", "Art/UI/button_wide_pressed.svg",
            new Vector2(0.5f, 0f), new Vector2(420, 140), new Vector2(0, 190), "Rate", 64);
        // An anchor of (1, 1) ties the button to the panel's top right corner, with the size and
        // offset shared with the settings popup.
        popup.ButtonClose = PopupParts.Button(world, panel, "ButtonClose", "Art/UI/button_close.svg", "Art/UI/button_close_pressed.svg",
            Vector2.One, SettingPopupTemplate.CloseSize, SettingPopupTemplate.CloseButton);
        return root;
    }
}
