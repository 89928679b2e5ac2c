using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SmudgeTale.App;
using SmudgeTale.Engine.Graphics;
using RayColor = Raylib_cs.Color;

namespace SmudgeTale.Bench.Window;

/// <summary>
/// The game's renderer with the window's frame around it: each world frame opens the window's frame and ends by
/// showing the game view in it, as the desktop loop does, so a headless host's steps play in the real window.
/// </summary>
/// <param name="direct">Drawn straight into the window, as the game's own loop draws an unscaled view; else through the view texture.</param>
internal sealed class WindowFrameRenderer(RaylibRenderer inner, bool direct = true) : IRenderer
{
    private readonly Stopwatch _sinceLastFrame = Stopwatch.StartNew();

    /// <summary>Called after each frame is on screen, with the milliseconds since the previous one was.</summary>
    public Action<double>? FrameShown { get; set; }

    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public ArtResidency? Art => inner.Art;
    public void PushClip(float x, float y, float width, float height) => inner.PushClip(x, y, width, height);
    public void PopClip() => inner.PopClip();

    public void BeginFrame()
    {
        inner.WindowOrigin = direct ? Vector2.Zero : null;
        Raylib.BeginDrawing();
        inner.BeginFrame();
    }

    public void EndFrame()
    {
        inner.EndFrame();
        if (!direct)
        {
            Raylib.ClearBackground(RayColor.Black);
            Present(inner.ViewTexture, ScreenWidth, ScreenHeight);
        }
        Raylib.EndDrawing();
        double ms = _sinceLastFrame.Elapsed.TotalMilliseconds;
        _sinceLastFrame.Restart();
        FrameShown?.Invoke(ms);
    }

    /// <summary>Render textures are stored bottom-up: a negative source height shows them upright.</summary>
    public static void Present(Texture2D view, int width, int height) =>
        Raylib.DrawTexturePro(view, new Rectangle(0, 0, view.Width, -view.Height), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0, RayColor.White);

    public object CreateRenderTarget(int width, int height) => inner.CreateRenderTarget(width, height);
    public void ReleaseRenderTarget(object handle) => inner.ReleaseRenderTarget(handle);
    public void BeginTarget(RenderTarget? target) => inner.BeginTarget(target);
    public void EndTarget() => inner.EndTarget();
    public void Clear(SmudgeTale.Engine.Graphics.Color color) => inner.Clear(color);
    public void DrawSprite(Sprite sprite, in Quad corners, SmudgeTale.Engine.Graphics.Color tint) => inner.DrawSprite(sprite, corners, tint);
    public void DrawRenderTarget(RenderTarget target, in Quad corners, SmudgeTale.Engine.Graphics.Color tint) => inner.DrawRenderTarget(target, corners, tint);
    public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, SmudgeTale.Engine.Graphics.Color color) => inner.DrawPolyline(points, width, color);
    public void FillRect(float x, float y, float width, float height, SmudgeTale.Engine.Graphics.Color color) => inner.FillRect(x, y, width, height, color);
    public void DrawText(string text, Vector2 position, float size, SmudgeTale.Engine.Graphics.Color color) => inner.DrawText(text, position, size, color);
    public Vector2 MeasureText(string text, float size) => inner.MeasureText(text, size);
}
