/*
 * Assembles the help popup's object tree and returns its root. Build lays out the root, backdrop
 * and panel, adds one wide picture for all three steps, and writes a line of text per entry of
 * StepTerms. The NoelEventHelpPopup component then receives the close button, which is the only
 * control it handles.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Settings;

namespace SmudgeTale.Screens.BattlePass;

/// <summary>Builds the season's help: three steps in pictures (play, collect, claim), each with a line of text.</summary>
public static class NoelEventHelpPopupTemplate
{
    public const float AnimDuration = 0.25f;
    /// <summary>
    /// The order here is the order on screen, and the array's length sets how many lines Build
    /// makes.
    /// </summary>
    public static readonly string[] StepTerms = ["TXT_BP_HELP_1", "TXT_BP_HELP_2", "TXT_BP_HELP_3"];

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var terms = world.Terms;
        var root = PopupParts.Root(world, parent, "NoelEventHelpPopup");
        var group = root.Add<UiAlphaGroup>();
        PopupParts.Backdrop(root);
        var panel = PopupParts.Panel(world, root);

        PopupParts.RibbonTitle(world, panel, terms.Get("TXT_BP_HELP_TITLE"));
        PopupParts.BandText(panel, terms.Get("TXT_BP_HELP_BAND"));
        PopupParts.Image(world, panel, "Steps", BattlePassMenuTemplate.Folder + "help_steps.svg", PopupParts.Centre, new Vector2(720, 240), new Vector2(0, 220)).RaycastTarget = false;
        for (int i = 0; i < StepTerms.Length; i++)
        {
            // Lines go down 130 units at a time: Step1 at y 0, Step2 at -130, Step3 at -260. With
            // a height of 110 that leaves 20 units between them.
            PopupParts.Text(panel, "Step" + (i + 1), terms.Get(StepTerms[i]), 42, PopupParts.Centre, new Vector2(740, 110), new Vector2(0, -i * 130));
        }

        var popup = root.Add<NoelEventHelpPopup>();
        popup._UILayer = eUILayer.Popup;
        // The popup's Awake subscribes to this button only if the field is set, so it must be
        // assigned before Awake runs.
        popup.ButtonClose = PopupParts.Button(world, panel, "ButtonClose", "Art/UI/button_close.svg", "Art/UI/button_close_pressed.svg",
            Vector2.One, SettingPopupTemplate.CloseSize, SettingPopupTemplate.CloseButton);
        PopupParts.PopAnimation(root, group, panel, AnimDuration);
        return root;
    }
}
