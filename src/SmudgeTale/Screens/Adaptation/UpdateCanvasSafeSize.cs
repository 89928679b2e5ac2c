using System.Numerics;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Screens.Adaptation;

/// <summary>
/// Keeps its object's rectangle inside the device's safe area, clear of notches and rounded corners:
/// checked when it starts and every frame after, re-anchored only when the safe area has changed.
/// </summary>
public sealed class UpdateCanvasSafeSize : Behaviour
{
    /// <summary>The rectangle to fit, fetched from this object when it starts.</summary>
    public RectTransform? Panel;

    /// <summary>The safe area last applied, in view pixels; all zero until the first.</summary>
    public PixelRect LastSafeArea;

    protected override void Start()
    {
        Panel = SceneObject.Get<RectTransform>();
        Refresh();
    }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (Panel == null) return;
        float width = World.ScreenWidth, height = World.ScreenHeight;
        if (width <= 0 || height <= 0) return;
        var safe = World.SafeArea;
        if (safe == LastSafeArea) return;
        LastSafeArea = safe;
        Panel.AnchorMin = new Vector2(safe.X / width, safe.Y / height);
        Panel.AnchorMax = new Vector2((safe.X + safe.Width) / width, (safe.Y + safe.Height) / height);
    }
}
