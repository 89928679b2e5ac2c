/*
 * Satisfies the renderer interface with empty drawing calls, so game code runs its whole draw path
 * at almost no cost. The one thing it gathers is a running total of polyline points, which is not
 * reset between frames.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;

namespace SmudgeTale.Engine.Hosting;

/// <summary>A backend that draws nothing and keeps nothing, so a benchmark or an allocation count measures only the game.</summary>
public sealed class NullRenderer(int width, int height) : IRenderer
{
    public int ScreenWidth => width;
    public int ScreenHeight => height;
    public long PolylinePoints { get; private set; }

    public void BeginFrame() { }
    public void EndFrame() { }
    /// <summary>
    /// Each call hands out a distinct placeholder, so callers get a non-null handle though nothing
    /// lies behind it.
    /// </summary>
    public object CreateRenderTarget(int w, int h) => new object();
    public void ReleaseRenderTarget(object handle) { }
    public void BeginTarget(RenderTarget? target) { }
    public void EndTarget() { }
    public void Clear(Color color) { }
    public void DrawSprite(Sprite sprite, in Quad corners, Color tint) { }
    public void DrawRenderTarget(RenderTarget target, in Quad corners, Color tint) { }
    public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Color color) => PolylinePoints += points.Length;
    public void FillRect(float x, float y, float w, float h, Color color) { }
    public void DrawText(string text, Vector2 position, float size, Color color) { }
    /// <summary>
    /// An estimate without a font, half the size per character: 4 characters at size 20 measure 40
    /// by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
}
