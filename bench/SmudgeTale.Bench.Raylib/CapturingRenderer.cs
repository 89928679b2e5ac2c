/*
 * Sits between the game and a real renderer and can note down the sprites of one frame, which the
 * benches then replay without the game. CaptureNextFrame empties the list and sets a flag,
 * DrawSprite records while the flag is set, and EndFrame clears it. Lines, text, rectangles and
 * render targets are passed on without being recorded.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;

namespace SmudgeTale.Bench.Window;

/// <summary>Passes every call on to the real renderer and, when asked, keeps the sprites of one frame.</summary>
internal sealed class CapturingRenderer(IRenderer inner) : IRenderer
{
    /// <summary>
    /// True from CaptureNextFrame until the next EndFrame has returned, so call CaptureNextFrame
    /// between frames.
    /// </summary>
    private bool _capturing;

    /// <summary>
    /// One list is reused for all captures, in draw order. Copy it if it must outlive the next
    /// CaptureNextFrame, which clears it.
    /// </summary>
    public List<(Sprite Sprite, Quad Corners, Color Tint)> Sprites { get; } = new();

    /// <summary>Keep the sprites drawn into the game view during the next frame.</summary>
    public void CaptureNextFrame()
    {
        Sprites.Clear();
        _capturing = true;
    }

    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public ArtResidency? Art => inner.Art;
    public void PushClip(float x, float y, float width, float height) => inner.PushClip(x, y, width, height);
    public void PopClip() => inner.PopClip();
    public void BeginFrame() => inner.BeginFrame();

    public void EndFrame()
    {
        inner.EndFrame();
        _capturing = false;
    }

    public object CreateRenderTarget(int width, int height) => inner.CreateRenderTarget(width, height);
    public void ReleaseRenderTarget(object handle) => inner.ReleaseRenderTarget(handle);
    public void BeginTarget(RenderTarget? target) => inner.BeginTarget(target);
    public void EndTarget() => inner.EndTarget();
    public void Clear(Color color) => inner.Clear(color);

    public void DrawSprite(Sprite sprite, in Quad corners, Color tint)
    {
        // Corners and tint are kept as given, so a replay needs no scene. The current target is
        // not noted: sprites drawn into different targets end up in the same list.
        if (_capturing) Sprites.Add((sprite, corners, tint));
        inner.DrawSprite(sprite, corners, tint);
    }

    public void DrawRenderTarget(RenderTarget target, in Quad corners, Color tint) => inner.DrawRenderTarget(target, corners, tint);
    public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Color color) => inner.DrawPolyline(points, width, color);
    public void FillRect(float x, float y, float width, float height, Color color) => inner.FillRect(x, y, width, height, color);
    public void DrawText(string text, Vector2 position, float size, Color color) => inner.DrawText(text, position, size, color);
    public Vector2 MeasureText(string text, float size) => inner.MeasureText(text, size);
}
