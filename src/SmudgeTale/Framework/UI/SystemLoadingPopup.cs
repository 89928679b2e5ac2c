using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.UI;

namespace DIvuveravi;

/// <summary>
/// The blocking "Loading..." overlay over every screen. Not a stacked screen: it is shown and hidden
/// with <see cref="CanvasManager.ShowSystemLoadingPopup"/> and builds its own content.
/// </summary>
public sealed class SystemLoadingPopup : BaseUIMenu
{
    public UiText? mWaitText;

    public SystemLoadingPopup()
    {
        _Unique = true;
        _UILayer = eUILayer.Menu;
    }

    protected override void Awake()
    {
        base.Awake();
        _UILayer = eUILayer.AlwaysOnTop;

        var background = World.CreateObject("Background", SceneObject);
        Stretch(background.Add<RectTransform>());
        background.Add<UiImage>().Color = new Color(0f, 0f, 0f, 0.75f);

        var label = World.CreateObject("WaitText", SceneObject);
        var labelRect = label.Add<RectTransform>();
        Stretch(labelRect);
        mWaitText = label.Add<UiText>();
        mWaitText.Color = Color.White;
        mWaitText.FontSize = 80f * UiShortSide() / 1080f;
        mWaitText.Text = "Loading...";
    }

    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.Transform.LocalPosition = Vector3.Zero;
        rect.Transform.LocalScale = Vector3.One;
    }

    private static float UiShortSide()
    {
        if (!CanvasManager.IsInstanceValid()) return 1080f;
        var size = CanvasManager.I.UIRectTrans.Size;
        return MathF.Min(size.X, size.Y);
    }

    protected override void Update()
    {
        // Stay in front of anything added to the canvas later.
        SceneObject.SetAsLastSibling();
        if (mWaitText != null) mWaitText.Text = WaitText(Time.UnscaledTime);
    }

    /// <summary>One, two, three dots, a second each; spaces keep the width steady.</summary>
    public static string WaitText(float unscaledTime)
    {
        float t = unscaledTime % 3f;
        return "Loading." + (t >= 1f ? "." : " ") + (t >= 2f ? "." : " ");
    }
}
