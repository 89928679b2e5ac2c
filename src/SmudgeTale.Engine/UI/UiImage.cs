/*
 * Draws an image in one of three ways: a sprite quad, a plain coloured rectangle, or a fan of
 * points for a partial fill. Draw picks the way; DrawFilled asks UiFillShape for the outline in
 * unit coordinates and maps it onto the screen quad. Without a sprite the work ends in FillBounds,
 * unless a partial fill is neither horizontal nor vertical and so needs the fan.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;

namespace SmudgeTale.Engine.UI;

/// <summary>
/// A sprite stretched over its rectangle, or a plain colour when it has no sprite. A filled image shows
/// only part of itself (progress bars, countdown rings).
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;
    private Sprite? _white;

    public Sprite? Sprite { get; set; }

    public UiImageType Type { get; set; } = UiImageType.Simple;
    public UiFillMethod FillMethod { get; set; } = UiFillMethod.Radial360;

    /// <summary>Where the fill starts; see <see cref="UiFillMethod"/> for the meaning per method.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Share shown, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        // NaN is caught first because Math.Clamp would pass it through; 1.4 is stored as 1 and
        // -0.2 as 0.
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Draw(IRenderer renderer, UiCanvas canvas, in Quad q, float alpha)
    {
        var tint = Color.WithAlpha(alpha);
        if (Type == UiImageType.Filled && FillAmount < 1f)
        {
            DrawFilled(renderer, q, tint);
            return;
        }
        if (Sprite != null)
        {
            renderer.DrawSprite(Sprite, q, tint);
            return;
        }
        FillBounds(renderer, q, tint);
    }

    private void DrawFilled(IRenderer renderer, in Quad q, Color tint)
    {
        Span<Vector2> shape = stackalloc Vector2[UiFillShape.MaxPoints];
        int n = UiFillShape.Compute(FillMethod, FillOrigin, FillAmount, FillClockwise, shape);
        // Fewer than three points enclose no area, so there is nothing to draw.
        if (n < 3) return;
        Span<Vector2> points = stackalloc Vector2[n];
        Span<Vector2> uvs = stackalloc Vector2[n];
        // The screen quad is the rectangle under an affine map, so corners interpolate exactly.
        var origin = q.BottomLeft;
        var right = q.BottomRight - q.BottomLeft;
        var up = q.TopLeft - q.BottomLeft;
        for (int i = 0; i < n; i++)
        {
            points[i] = origin + right * shape[i].X + up * shape[i].Y;
            // Shape Y runs up from the bottom edge while V runs down, so the bottom-left point (0,
            // 0) gets UV (0, 1).
            uvs[i] = new Vector2(shape[i].X, 1f - shape[i].Y);
        }
        if (Sprite == null && FillMethod is UiFillMethod.Horizontal or UiFillMethod.Vertical)
        {
            // FillBounds takes only the extremes, so corner order does not matter here, but the
            // shape must have at least four points.
            FillBounds(renderer, new Quad(points[1], points[2], points[3], points[0]), tint);
            return;
        }
        renderer.DrawSpriteFan(Sprite ?? (_white ??= WhitePixel()), points, uvs, tint);
    }

    /// <summary>
    /// Covers the axis-aligned bounds of the quad, so a rotated colour quad is drawn as the upright
    /// box around it.
    /// </summary>
    private static void FillBounds(IRenderer renderer, in Quad q, Color tint)
    {
        float x = MathF.Min(MathF.Min(q.TopLeft.X, q.BottomLeft.X), MathF.Min(q.TopRight.X, q.BottomRight.X));
        float y = MathF.Min(MathF.Min(q.TopLeft.Y, q.TopRight.Y), MathF.Min(q.BottomLeft.Y, q.BottomRight.Y));
        float x1 = MathF.Max(MathF.Max(q.TopLeft.X, q.BottomLeft.X), MathF.Max(q.TopRight.X, q.BottomRight.X));
        float y1 = MathF.Max(MathF.Max(q.TopLeft.Y, q.TopRight.Y), MathF.Max(q.BottomLeft.Y, q.BottomRight.Y));
        renderer.FillRect(x, y, x1 - x, y1 - y, tint);
    }

    private static Sprite WhitePixel() => new("white", new SpritePixels(1, 1, [255, 255, 255, 255]), 1f);
}
