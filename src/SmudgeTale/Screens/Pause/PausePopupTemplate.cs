/*
 * Assembles the pause popup's object tree under the given parent and returns its root. Build puts
 * the dimmed backdrop and the panel on the root, registers the pop animation there, then adds
 * PausePopup and hands it its three buttons. PausePopup subscribes to them in Awake and skips any
 * that are null, so they must be assigned before Awake runs.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Level;
using SmudgeTale.Screens.Settings;

namespace SmudgeTale.Screens.Pause;

/// <summary>Builds the pause popup: the resting pencil, go on, go home and a close button, popping in and out.</summary>
public static class PausePopupTemplate
{
    public const float AnimDuration = 0.2f;
    public static readonly Vector2 WideButton = new(460, 150);
    /// <summary>
    /// The two wide buttons are 190 apart from centre to centre and 150 tall, which leaves a gap of
    /// 40; a taller WideButton eats into it.
    /// </summary>
    public static readonly Vector2 ContinueAt = new(0, -120);
    public static readonly Vector2 HomeAt = new(0, -310);

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var terms = world.Terms;
        var folder = GameMenuTemplate.Folder;
        var root = PopupParts.Root(world, parent, "PausePopup");
        var group = root.Add<UiAlphaGroup>();
        PopupParts.Backdrop(root);
        var panel = PopupParts.Panel(world, root);
        PopupParts.Text(panel, "Title", terms.Get("TXT_PAUSE"), 84, new Vector2(0.5f, 1f), new Vector2(640, 130), new Vector2(0, -120));
        PopupParts.Image(world, panel, "Picture", folder + "pause_pencil.svg", PopupParts.Centre, new Vector2(440, 260), new Vector2(0, 170))
            .RaycastTarget = false;

        // PausePopup passes its own HideDuration, also 0.2, to Hide, so consider both values when
        // changing the timing.
        PopupParts.PopAnimation(root, group, panel, AnimDuration);

        var popup = root.Add<PausePopup>();
        popup._UILayer = eUILayer.Popup;
        popup.ButtonContinue = PopupParts.Button(world, panel, "ButtonContinue", "Art/UI/button_wide.svg", "Art/UI/button_wide_pressed.svg",
            PopupParts.Centre, WideButton, ContinueAt, terms.Get("TXT_CONTINUE"), 64);
        popup.ButtonMenu = PopupParts.Button(world, panel, "ButtonMenu", folder + "button_home.svg", folder + "button_home_pressed.svg",
            PopupParts.Centre, WideButton, HomeAt, terms.Get("TXT_HOME"), 64);
        popup.ButtonClose = PopupParts.Button(world, panel, "ButtonClose", "Art/UI/button_close.svg", "Art/UI/button_close_pressed.svg",
            Vector2.One, SettingPopupTemplate.CloseSize, SettingPopupTemplate.CloseButton);
        return root;
    }
}
