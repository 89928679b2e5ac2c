/*
 * Lays out the settings popup and connects its parts to a SettingPopup component. Row builds each
 * of the three lines, giving the switch a ButtonOnOff that does the flipping, and returns the
 * button so that the popup can add its click sound. Build also creates a group of language
 * buttons, which SettingPopup removes again in its Awake.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Screens.Settings;

/// <summary>Builds the settings popup: a paper panel with three labelled switches and a close button.</summary>
public static class SettingPopupTemplate
{
    public const string OnArt = "Art/UI/switch_on.svg";
    public const string OffArt = "Art/UI/switch_off.svg";

    /// <summary>Size of a switch, and where each sits from the panel's centre (canvas units).</summary>
    public static readonly Vector2 SwitchSize = new(220, 116);
    /// <summary>
    /// The three rows share one column and stand 220 units apart: 180, -40, -260.
    /// </summary>
    public static readonly Vector2 SoundSwitch = new(230, 180);
    public static readonly Vector2 MusicSwitch = new(230, -40);
    public static readonly Vector2 VibrationSwitch = new(230, -260);

    /// <summary>The close button's centre from the panel's top-right corner.</summary>
    public static readonly Vector2 CloseButton = new(-40, -40);
    public static readonly Vector2 CloseSize = new(130, 130);

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var root = PopupParts.Root(world, parent, "SettingPopup");
        PopupParts.Backdrop(root);
        var panel = PopupParts.Panel(world, root);
        PopupParts.Text(panel, "Title", "Settings", 84, new Vector2(0.5f, 1f), new Vector2(640, 130), new Vector2(0, -120));

        var popup = root.Add<SettingPopup>();
        popup._UILayer = eUILayer.Popup;
        // SettingPopup scales this transform when it opens, so the panel pops in while the
        // backdrop, outside it, keeps its size.
        popup.Panel = panel.Transform;
        popup.ButtonSound = Row(world, panel, "Sound", "Art/UI/icon_sound.svg", ButtonOnOffType.Sound, SoundSwitch);
        popup.ButtonMusic = Row(world, panel, "Music", "Art/UI/icon_music.svg", ButtonOnOffType.Music, MusicSwitch);
        popup.ButtonVibration = Row(world, panel, "Vibration", "Art/UI/icon_vibration.svg", ButtonOnOffType.Vibration, VibrationSwitch);
        PopupParts.Text(panel, "Hint", "Tap a switch to change it", 44, new Vector2(0.5f, 0f), new Vector2(760, 80),
            new Vector2(0, 110), PopupParts.Soft);
        popup.ButtonClose = PopupParts.Button(world, panel, "ButtonClose", "Art/UI/button_close.svg", "Art/UI/button_close_pressed.svg",
            Vector2.One, CloseSize, CloseButton);

        // SettingPopup finds this group as the parent of the EN button and destroys it whole, so
        // the button must stay a direct child and nothing meant to last may be put in here. The
        // group also overlaps the hint above the panel's bottom edge.
        var languages = panel.CreateChild("LanguageButtons");
        languages.Add<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(720, 110), new Vector2(0, 130));
        var codes = new[] { "EN", "CN", "JP", "KR" };
        var buttons = new UiButton[codes.Length];
        for (int i = 0; i < codes.Length; i++)
            buttons[i] = PopupParts.Button(world, languages, "LanguageButton_" + codes[i], "Art/UI/button_small.svg", null,
                new Vector2(0.125f + 0.25f * i, 0.5f), new Vector2(160, 100), Vector2.Zero, codes[i], 44);
        popup.LanguageButton_EN = buttons[0];
        popup.LanguageButton_CN = buttons[1];
        popup.LanguageButton_JP = buttons[2];
        popup.LanguageButton_KR = buttons[3];
        return root;
    }

    /// <summary>
    /// The name serves both as a suffix for object names and as the visible label. Only the height
    /// of switchAt is used for icon and label, whose columns are fixed: for Sound they stand at
    /// (-320, 180) and (-60, 180).
    /// </summary>
    private static UiButton Row(World world, SceneObject panel, string name, string icon, ButtonOnOffType type, Vector2 switchAt)
    {
        PopupParts.Image(world, panel, "Icon" + name, icon, PopupParts.Centre, new Vector2(110, 110), new Vector2(-320, switchAt.Y));
        PopupParts.Text(panel, "Label" + name, name, 58, PopupParts.Centre, new Vector2(330, 110), new Vector2(-60, switchAt.Y));

        // Starts with the "on" picture; ButtonOnOff replaces it with the one that matches the
        // setting.
        var image = PopupParts.Image(world, panel, "Button" + name, OnArt, PopupParts.Centre, SwitchSize, switchAt);
        var button = image.SceneObject.Add<UiButton>();
        // Must sit on the same object as the image and the button, because ButtonOnOff looks both
        // up on its own object.
        var toggle = image.SceneObject.Add<ButtonOnOff>();
        toggle.type = type;
        toggle.OnSprite = world.Art.Get(OnArt);
        toggle.OffSprite = world.Art.Get(OffArt);
        return button;
    }
}
