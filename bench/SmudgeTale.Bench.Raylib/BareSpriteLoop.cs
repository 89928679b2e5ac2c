/*
 * Replays a fixed list of sprites with direct Raylib calls and times the passes, as a baseline for
 * the game's own frame times. Run turns the sprites into textures through Upload before the clock
 * starts, then redraws the same list and returns the times in a FrameStats. Pixels and tints are
 * premultiplied, because the loop blends in AlphaPremultiply mode. The Raylib window must already
 * be open, since textures and drawing need its GL context.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SmudgeTale.App;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Startup;
using EngineColor = SmudgeTale.Engine.Graphics.Color;
using RayColor = Raylib_cs.Color;

namespace SmudgeTale.Bench.Window;

/// <summary>
/// Plain Raylib-cs with none of the game: the sprites of a captured frame, as textured quads of the same corners,
/// and optionally a line as one raylib spline strip, straight into the window or into a view texture shown in it.
/// </summary>
internal static class BareSpriteLoop
{
    private const int WarmUpFrames = 30; // the first frames warm the driver up

    /// <summary>
    /// With 600 frames the loop makes 630 passes and records passes 30 to 629. A null or empty line
    /// leaves the ink out.
    /// </summary>
    public static FrameStats Run(string name, int width, int height, int frames,
        IReadOnlyList<(Sprite Sprite, Quad Corners, EngineColor Tint)> sprites, Vector2[]? line = null, float lineWidth = 0,
        bool direct = true)
    {
        var textures = new Dictionary<Sprite, Texture2D>();
        foreach (var (sprite, _, _) in sprites)
        {
            // A sprite that occurs several times in the frame is uploaded once. One that gives no
            // pixels gets no entry here, and the draw loop skips it for the same reason.
            if (textures.ContainsKey(sprite) || sprite.RasteriseNow() is not { } px) continue;
            textures[sprite] = Upload(px);
        }
        var target = Raylib.LoadRenderTexture(width, height);
        var ink = RaylibRenderer.Premultiplied(GameBootstrap.Ink);
        var paper = RaylibRenderer.Premultiplied(GameBootstrap.Paper);
        var stats = new FrameStats(name);
        for (int i = 0; i < frames + WarmUpFrames; i++)
        {
            var watch = Stopwatch.StartNew();
            Raylib.BeginDrawing();
            if (!direct) Raylib.BeginTextureMode(target);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.ClearBackground(paper);
            foreach (var (sprite, q, tint) in sprites)
            {
                if (!textures.TryGetValue(sprite, out var t)) continue;
                var c = RaylibRenderer.Premultiplied(tint);
                // The texture coordinates follow the corners, top left, bottom left, bottom right,
                // top right, so a rotated or skewed quad still shows its picture the right way
                // round.
                Rlgl.SetTexture(t.Id);
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(q.TopLeft.X, q.TopLeft.Y);
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(q.BottomLeft.X, q.BottomLeft.Y);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(q.BottomRight.X, q.BottomRight.Y);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(q.TopRight.X, q.TopRight.Y);
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
            if (line is { Length: > 0 })
            {
                Raylib.DrawSplineLinear(line, line.Length, lineWidth, ink);
                // The spline strip has flat ends; a circle of the line's width at both ends rounds
                // them off.
                Raylib.DrawCircleV(line[0], lineWidth / 2, ink);
                Raylib.DrawCircleV(line[^1], lineWidth / 2, ink);
            }
            Raylib.EndBlendMode();
            if (!direct)
            {
                // Drawing must go back to the window before the view texture can be shown in it.
                Raylib.EndTextureMode();
                Raylib.ClearBackground(RayColor.Black);
                WindowFrameRenderer.Present(target.Texture, width, height);
            }
            Raylib.EndDrawing();
            // The time runs past EndDrawing, so it includes flushing the batch and swapping the
            // buffers.
            if (i >= WarmUpFrames) stats.Add(watch.Elapsed.TotalMilliseconds);
        }
        Raylib.UnloadRenderTexture(target);
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        return stats;
    }

    private static Texture2D Upload(SpritePixels px)
    {
        var rgba = px.Premultiplied ? px.Rgba : RaylibRenderer.PremultiplyRgba(px.Rgba, px.Width * px.Height);
        unsafe
        {
            // The array stays pinned while Raylib reads it. The Image only borrows managed memory,
            // so it must not be passed to UnloadImage.
            fixed (byte* data = rgba)
            {
                var texture = Raylib.LoadTextureFromImage(new Image
                {
                    Data = data, Width = px.Width, Height = px.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                });
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                return texture;
            }
        }
    }
}
