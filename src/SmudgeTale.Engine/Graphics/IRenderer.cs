using System.Numerics;

namespace SmudgeTale.Engine.Graphics;

/// <summary>
/// The drawing backend. Coordinates are pixels of the current target, origin top-left, y down.
/// Quads are given as four corners: top-left, top-right, bottom-right, bottom-left of the picture.
/// </summary>
public interface IRenderer
{
    /// <summary>Size of the game view in pixels (the letterboxed area of the window).</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>The textures this backend keeps, under their budget; null on one that keeps none.</summary>
    ArtResidency? Art => null;

    void BeginFrame();
    void EndFrame();

    object CreateRenderTarget(int width, int height);
    void ReleaseRenderTarget(object handle);

    /// <summary>Draw into an off-screen target, or into the game view when null.</summary>
    void BeginTarget(RenderTarget? target);
    void EndTarget();
    void Clear(Color color);

    void DrawSprite(Sprite sprite, in Quad corners, Color tint);

    /// <summary>
    /// Part of a sprite: a triangle fan around the first point. <paramref name="uvs"/> give each point's
    /// place in the picture (0..1, origin top-left). Backends that cannot cut pictures draw the whole
    /// sprite over the fan's bounding box.
    /// </summary>
    void DrawSpriteFan(Sprite sprite, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        if (points.Length < 3) return;
        Vector2 lo = points[0], hi = points[0];
        foreach (var p in points)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        DrawSprite(sprite, Quad.FromRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y), tint);
    }

    /// <summary>
    /// Until the matching <see cref="PopClip"/>, draws only inside this rectangle of the current target (and inside
    /// every clip pushed before it). Backends that cannot clip draw everything.
    /// </summary>
    void PushClip(float x, float y, float width, float height) { }

    void PopClip() { }

    /// <summary>Draws an off-screen target's picture as a quad (for overlays).</summary>
    void DrawRenderTarget(RenderTarget target, in Quad corners, Color tint);

    /// <summary>A thick polyline with round joins and round ends.</summary>
    void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Color color);

    void FillRect(float x, float y, float width, float height, Color color);

    void DrawText(string text, Vector2 position, float size, Color color);
    Vector2 MeasureText(string text, float size);
}

/// <summary>Four corners of a drawn picture, in target pixels.</summary>
public readonly record struct Quad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft)
{
    public Vector2 Center => (TopLeft + BottomRight) * 0.5f;

    public static Quad FromRect(float x, float y, float w, float h) =>
        new(new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h));
}
