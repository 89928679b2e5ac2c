using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Startup;

namespace SmudgeTale.Screens.Story;

/// <summary>Builds the story introduction: four panels read left to right, top to bottom, on paper; all of it one button.</summary>
public static class StoryPopupTemplate
{
    public const string Folder = "Art/Story/";
    public static readonly Vector2 PanelSize = new(480, 680);

    /// <summary>Panel centres from the screen's centre, in reading order.</summary>
    public static readonly Vector2[] PanelCentres =
    {
        new(-255, 360), new(255, 360), new(-255, -360), new(255, -360),
    };

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var root = PopupParts.Root(world, parent, "StoryPopup");
        var paper = root.CreateChild("Paper");
        paper.Add<RectTransform>().Stretch();
        paper.Add<UiImage>().Sprite = world.Art.Get(Folder + "story_paper.svg");

        var popup = root.Add<StoryPopup>();
        popup._UILayer = eUILayer.Popup;
        var button = root.Add<UiButton>();
        // The whole screen presses; a squash of all of it would only look like a glitch.
        button.PressedScale = 1f;
        popup.Button = button;

        var pictures = new UiImage[PanelCentres.Length];
        for (int i = 0; i < pictures.Length; i++)
        {
            pictures[i] = PopupParts.Image(world, root, "Panel" + (i + 1), Folder + $"story_{i + 1}.svg", PopupParts.Centre, PanelSize,
                PanelCentres[i]);
            pictures[i].RaycastTarget = false;
        }
        popup.img = pictures;
        popup.ContinueText = PopupParts.Text(root, "ContinueText", world.Terms.Get("TXT_TAP_TO_CONTINUE"), 60, new Vector2(0.5f, 0f),
            new Vector2(800, 100), new Vector2(0, 150), GameBootstrap.Ink);
        return root;
    }
}
