using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.UI;

/// <summary>
/// A screen-space UI root. Its children are laid out in canvas units: 1920 high, and as wide as the
/// game view's aspect gives (1080 on a 9:16 view). Canvases draw over the cameras, in sort order.
/// </summary>
public sealed class UiCanvas : Behaviour
{
    public static readonly Vector2 Reference = new(1080, 1920);

    public int SortOrder { get; set; }

    /// <summary>The camera a camera-space canvas would render with; the overlay draws in screen space regardless.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Game-view pixels per canvas unit.</summary>
    public float ScaleFactor => World.ScreenHeight / Reference.Y;

    public Vector2 CanvasSize =>
        World.ScreenHeight <= 0 ? Reference : new Vector2(World.ScreenWidth / ScaleFactor, Reference.Y);

    protected internal override void OnEnable() => World.Ui.Register(this);
    protected internal override void OnDisable() => World.Ui.Unregister(this);

    /// <summary>Canvas units (y up) to game-view pixels (y down).</summary>
    public Vector2 ToScreen(Vector2 canvas)
    {
        float k = ScaleFactor;
        return new Vector2(canvas.X * k, World.ScreenHeight - canvas.Y * k);
    }

    /// <summary><see cref="ToScreen(Vector2)"/> as a matrix.</summary>
    public Matrix3x2 CanvasToScreen => new(ScaleFactor, 0, 0, -ScaleFactor, 0, World.ScreenHeight);

    public Vector2 FromScreen(Vector2 screen)
    {
        float k = ScaleFactor;
        return new Vector2(screen.X / k, (World.ScreenHeight - screen.Y) / k);
    }

    public Quad ToScreen(in Quad canvas) =>
        new(ToScreen(canvas.TopLeft), ToScreen(canvas.TopRight), ToScreen(canvas.BottomRight), ToScreen(canvas.BottomLeft));
}
