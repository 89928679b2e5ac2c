/*
 * Assembles the strip that reports a failed save: a root with its own canvas, a child holding the
 * picture, alpha group and button, and a label inside that child. Build hands these parts to the
 * SaveFailureNotice component through its public fields and returns the component, which from then
 * on follows the store's write status and toggles the strip.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens;
using SmudgeTale.Screens.Adaptation;

namespace SmudgeTale.Startup;

/// <summary>Builds the save-failure notice: a strip across the top on its own canvas, over every screen.</summary>
public static class SaveFailureNoticeTemplate
{
    public const int SortOrder = 200;
    public const string StripArt = "Art/UI/notice_strip.svg";
    public static readonly Vector2 StripSize = new(1000, 150);
    private static readonly Color Light = Color.FromBytes(0xFF, 0xF6, 0xE6);

    public static SaveFailureNotice Build(World world)
    {
        var obj = world.CreateObject("SaveFailureNotice");
        obj.Add<UiCanvas>().SortOrder = SortOrder;
        obj.Add<RectTransform>().Stretch();
        // The strip is nearly the reference's width: a narrow screen scales it to fit.
        ScreenAdaptation.Follow(obj);

        var strip = obj.CreateChild("Strip");
        strip.Add<RectTransform>().Place(new Vector2(0.5f, 1f), StripSize, new Vector2(0, -40), pivot: new Vector2(0.5f, 1f));
        strip.Add<UiImage>().Sprite = world.Art.Get(StripArt);
        var fade = strip.Add<UiAlphaGroup>();
        var dismiss = strip.Add<UiButton>();
        dismiss.PressedScale = 0.98f;

        var label = PopupParts.Text(strip, "Text", "", 40, new Vector2(0.5f, 0.5f), new Vector2(840, 120), new Vector2(50, 4), Light);

        var notice = obj.Add<SaveFailureNotice>();
        notice.Strip = strip;
        notice.Label = label;
        notice.Fade = fade;
        notice.Dismiss = dismiss;
        // Only the strip is hidden. The component sits on the root, which stays active so that its
        // Start can subscribe to the store.
        strip.SetActive(false);
        return notice;
    }
}
