/*
 * Assembles the popup shown after the last level and returns its root. Build places the texts and
 * picture on a shared panel, prepares the show and hide animation, then adds the ComingSoonPopup
 * component and hands it three buttons. Two of those lead to the same offer: the popup passes a
 * click on the icon to the play button. Where closing leads is decided by the popup from its Init
 * parameters, not here.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Home;
using SmudgeTale.Screens.Settings;

namespace SmudgeTale.Screens.ComingSoon;

/// <summary>Builds the popup after the last level: a balloon bringing new stories, and the other game's icon with its play button.</summary>
public static class ComingSoonPopupTemplate
{
    public const string Folder = HomeMenuTemplate.Folder;
    /// <summary>
    /// Tied to HideDuration because the popup plays "Hide", waits that long and then pops itself; a
    /// longer animation than the wait would be cut off.
    /// </summary>
    public const float AnimDuration = ComingSoonPopup.HideDuration;

    public static readonly Vector2 IconSize = new(220, 220);
    /// <summary>
    /// Icon and play button share y -340. Measured from their centres they are 340 apart and their
    /// half widths add up to 320, leaving a gap of 20.
    /// </summary>
    public static readonly Vector2 IconPosition = new(-230, -340);
    public static readonly Vector2 PlaySize = new(420, 140);
    public static readonly Vector2 PlayPosition = new(110, -340);

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var terms = world.Terms;
        var root = PopupParts.Root(world, parent, "ComingSoonPopup");
        var group = root.Add<UiAlphaGroup>();
        PopupParts.Backdrop(root);
        var panel = PopupParts.Panel(world, root);
        PopupParts.Text(panel, "Title", terms.Get("TXT_COMING_SOON"), 84, new Vector2(0.5f, 1f), new Vector2(700, 130), new Vector2(0, -120));
        PopupParts.Image(world, panel, "Picture", Folder + "coming_soon.svg", PopupParts.Centre, new Vector2(440, 356), new Vector2(0, 140))
            .RaycastTarget = false;
        PopupParts.Text(panel, "Line1", terms.Get("TXT_COMING_SOON_LINE1"), 52, PopupParts.Centre, new Vector2(800, 80), new Vector2(0, -90));
        PopupParts.Text(panel, "Line2", terms.Get("TXT_COMING_SOON_LINE2"), 52, PopupParts.Centre, new Vector2(800, 80), new Vector2(0, -165),
            PopupParts.Soft);

        PopupParts.PopAnimation(root, group, panel, AnimDuration);

        var popup = root.Add<ComingSoonPopup>();
        popup._UILayer = eUILayer.Popup;
        // There is no pressed picture for the icon, hence the null.
        var icon = PopupParts.Button(world, panel, "ButtonPlay2", Folder + "other_game.svg", null, PopupParts.Centre, IconSize, IconPosition);
        popup.ButtonPlay2 = icon;
        popup.ButtonPlay = PopupParts.Button(world, panel, "ButtonPlay", "Art/UI/button_wide.svg", "Art/UI/button_wide_pressed.svg",
            PopupParts.Centre, PlaySize, PlayPosition, terms.Get("TXT_COMING_SOON_PLAY"), 64);
        // Must be set before the popup's Awake, which skips a null button and would leave the
        // popup without its close handler.
        popup.ButtonClose = PopupParts.Button(world, panel, "ButtonClose", "Art/UI/button_close.svg", "Art/UI/button_close_pressed.svg",
            Vector2.One, SettingPopupTemplate.CloseSize, SettingPopupTemplate.CloseButton);
        return root;
    }
}
