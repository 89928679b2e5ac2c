/*
 * Assembles the first-start privacy notice and returns its root. The text box is itself a button,
 * so a press on it reaches PolicyPopup.OnContent, which opens the address copied here from the
 * link settings. No alpha group or pop animation is set up, and PolicyPopup's OK handler calls Pop
 * directly.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Screens.Settings;

namespace SmudgeTale.Screens.Policy;

/// <summary>Builds the privacy notice: a short text that opens the full policy, and an OK button.</summary>
public static class PolicyPopupTemplate
{
    public static SceneObject Build(World world, SceneObject? parent, LinkSettings links)
    {
        var root = PopupParts.Root(world, parent, "PolicyPopup");
        PopupParts.Backdrop(root);
        var panel = PopupParts.Panel(world, root);
        PopupParts.Text(panel, "Title", "Your privacy", 80, new Vector2(0.5f, 1f), new Vector2(640, 130), new Vector2(0, -120));

        // With null as the pressed art, no PressedSprite is added and the box keeps one picture
        // while held.
        var content = PopupParts.Button(world, panel, "Content", "Art/UI/content_box.svg", null,
            PopupParts.Centre, new Vector2(760, 520), new Vector2(0, 20));
        var box = content.SceneObject;
        string[] lines =
        {
            "Your progress is kept",
            "on this computer.",
            "We count plays to make",
            "the puzzles better.",
        };
        // Lines hang from the box's top edge at -70, -142, -214 and -286: a step of 72 for boxes
        // 70 tall. The link is anchored to the bottom edge instead, so a fifth line at -358 would
        // run into it.
        for (int i = 0; i < lines.Length; i++)
            PopupParts.Text(box, "Line" + i, lines[i], 50, new Vector2(0.5f, 1f), new Vector2(720, 70), new Vector2(0, -70 - 72 * i));
        PopupParts.Text(box, "Link", "Read the privacy policy", 50, new Vector2(0.5f, 0f), new Vector2(720, 70), new Vector2(0, 100),
            PopupParts.Link);

        var popup = root.Add<PolicyPopup>();
        popup._UILayer = eUILayer.Popup;
        popup.PolicyAddress = links.PrivacyPolicy;
        popup.Content = content;
        popup.ButtonOk = PopupParts.Button(world, panel, "ButtonOk", "Art/UI/button_wide.svg", "Art/UI/button_wide_pressed.svg",
            new Vector2(0.5f, 0f), new Vector2(420, 140), new Vector2(0, 150), "OK", 64);
        return root;
    }
}
