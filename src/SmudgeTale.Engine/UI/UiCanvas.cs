using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.UI;

/// <summary>
/// A screen-space UI root. Its children are laid out in canvas units scaled from the 1080 x 1920 reference:
/// matching the view's height by default (1920 high, as wide as the aspect gives), its width, or a blend.
/// Canvases draw over the cameras, in sort order.
/// </summary>
public sealed class UiCanvas : Behaviour
{
    public static readonly Vector2 Reference = new(1080, 1920);

    public int SortOrder { get; set; }

    /// <summary>The camera a camera-space canvas would render with; the overlay draws in screen space regardless.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>0 scales the reference to the view's width, 1 to its height; values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Game-view pixels per canvas unit.</summary>
    public float ScaleFactor => ScaleFor(World.ScreenWidth, World.ScreenHeight, MatchWidthOrHeight);

    public Vector2 CanvasSize
    {
        get
        {
            if (World.ScreenHeight <= 0) return Reference;
            float k = ScaleFactor;
            // Matching height, the height is the reference's exactly, not a quotient that may miss it by a bit.
            return new Vector2(World.ScreenWidth / k, MatchWidthOrHeight >= 1f ? Reference.Y : World.ScreenHeight / k);
        }
    }

    /// <summary>
    /// The blend is taken between the logarithms of the two scales, so halfway between a view twice as wide
    /// and one twice as high lands on the reference scale.
    /// </summary>
    public static float ScaleFor(int viewWidth, int viewHeight, float match)
    {
        float byHeight = viewHeight / Reference.Y;
        // Matching height is the old, exact path: a 9:16 view keeps its numbers to the last bit.
        if (match >= 1f || viewWidth <= 0 || viewHeight <= 0) return byHeight;
        float byWidth = viewWidth / Reference.X;
        if (match <= 0f) return byWidth;
        return MathF.Exp(MathF.Log(byWidth) + (MathF.Log(byHeight) - MathF.Log(byWidth)) * match);
    }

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
