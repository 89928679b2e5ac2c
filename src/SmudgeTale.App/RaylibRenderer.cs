using System.Numerics;
using Raylib_cs;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;
using EngineColor = SmudgeTale.Engine.Graphics.Color;
using RayColor = Raylib_cs.Color;

namespace SmudgeTale.App;

/// <summary>
/// Draws the engine's frame with Raylib, either straight into the window at <see cref="WindowOrigin"/> or
/// into an off-screen picture of the game view's size that the caller shows. Everything is blended
/// premultiplied: sprites and the font atlas are premultiplied on upload, tints when drawn, so targets keep
/// a correct alpha channel.
/// </summary>
public sealed class RaylibRenderer : IRenderer, ITextureBackend, IDisposable
{
    private readonly ILog _log;
    private readonly GameFont? _font;
    private readonly PolylineMesh _mesh = new();
    private RenderTexture2D _view;
    private RenderTargetHandle? _current;
    private bool _inTarget;
    private bool _inWindow, _shifted;
    private Vector2 _windowOrigin;
    // Clips pushed by the UI, each already cut to the one below it, in target pixels.
    private readonly List<(float X, float Y, float W, float H)> _clips = new();

    public RaylibRenderer(int viewWidth, int viewHeight, GameFont? font, ILog log, long artBudgetBytes = ArtResidency.DefaultBudgetBytes)
    {
        _log = log;
        _font = font;
        Art = new ArtResidency(this, log, artBudgetBytes);
        // Culling would drop triangles by winding; 2D pictures have no back to hide.
        Rlgl.DisableBackfaceCulling();
        Resize(viewWidth, viewHeight);
    }

    public ArtResidency Art { get; }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>
    /// Where the game view's top-left corner sits in the window, when the view is drawn straight into the
    /// window's frame (clipped to the view, so the bars around it stay); null draws it into <see cref="ViewTexture"/>.
    /// The view is never scaled, so going through a picture would only add a clear and a copy of every pixel.
    /// </summary>
    public Vector2? WindowOrigin { get; set; }

    /// <summary>The finished game view when there is no <see cref="WindowOrigin"/> (y is flipped, as with every GL render texture).</summary>
    public Texture2D ViewTexture => View().Texture;

    /// <summary>Makes the game view picture match a new size; the game re-creates its own targets.</summary>
    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == ScreenWidth && height == ScreenHeight) return;
        if (_view.Id != 0) Raylib.UnloadRenderTexture(_view);
        _view = default;
        ScreenWidth = width;
        ScreenHeight = height;
    }

    // Made on first use: a view drawn straight into the window needs no picture.
    private RenderTexture2D View()
    {
        if (_view.Id == 0)
        {
            _view = Raylib.LoadRenderTexture(ScreenWidth, ScreenHeight);
            Raylib.SetTextureFilter(_view.Texture, TextureFilter.Bilinear);
        }
        return _view;
    }

    public void BeginFrame() { }

    public void EndFrame()
    {
        // Whatever the batch still holds is drawn before any texture it names may be let go.
        Rlgl.DrawRenderBatchActive();
        Art.EndFrame();
    }

    public object CreateRenderTarget(int width, int height)
    {
        var texture = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        if (!_inTarget)
        {
            // A new framebuffer's content is undefined until cleared.
            Raylib.BeginTextureMode(texture);
            Raylib.ClearBackground(new RayColor(0, 0, 0, 0));
            Raylib.EndTextureMode();
        }
        var handle = new RenderTargetHandle(texture);
        if (!_inTarget) handle.MarkEmpty();
        return handle;
    }

    public void ReleaseRenderTarget(object handle)
    {
        if (handle is not RenderTargetHandle h || h.Released) return;
        // Queued draws may still sample it.
        Rlgl.DrawRenderBatchActive();
        h.Released = true;
        Raylib.UnloadRenderTexture(h.Texture);
    }

    public void BeginTarget(RenderTarget? target)
    {
        if (_inTarget) EndTarget();
        _current = target?.BackendHandle as RenderTargetHandle;
        if (_current is { Released: true }) _current = null;
        if (_current == null && WindowOrigin is { } origin) BeginWindow(origin);
        else Raylib.BeginTextureMode(_current?.Texture ?? View());
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _inTarget = true;
    }

    private void BeginWindow(Vector2 origin)
    {
        // The scissor keeps clears and strays inside the view; the shift moves every vertex into place.
        Raylib.BeginScissorMode((int)MathF.Round(origin.X), (int)MathF.Round(origin.Y), ScreenWidth, ScreenHeight);
        _windowOrigin = origin;
        _shifted = origin != Vector2.Zero;
        if (_shifted)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(origin.X, origin.Y, 0);
        }
        _inWindow = true;
    }

    public void EndTarget()
    {
        if (!_inTarget) return;
        if (_clips.Count > 0)
        {
            _clips.Clear();
            ApplyClip();
        }
        Raylib.EndBlendMode();
        if (_inWindow)
        {
            Raylib.EndScissorMode();
            if (_shifted) Rlgl.PopMatrix();
            _inWindow = false;
        }
        else Raylib.EndTextureMode();
        _inTarget = false;
        _current = null;
    }

    public void PushClip(float x, float y, float width, float height)
    {
        if (_clips.Count > 0)
        {
            var (tx, ty, tw, th) = _clips[^1];
            float right = MathF.Min(x + width, tx + tw), bottom = MathF.Min(y + height, ty + th);
            x = MathF.Max(x, tx);
            y = MathF.Max(y, ty);
            width = MathF.Max(0, right - x);
            height = MathF.Max(0, bottom - y);
        }
        _clips.Add((x, y, width, height));
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        ApplyClip();
    }

    /// <summary>The scissor for the innermost clip, or the plain target's (the view's place in the window, or none).</summary>
    private void ApplyClip()
    {
        // Draws queued under the old scissor go out under it.
        Rlgl.DrawRenderBatchActive();
        if (_clips.Count == 0)
        {
            if (_inWindow) Raylib.BeginScissorMode((int)MathF.Round(_windowOrigin.X), (int)MathF.Round(_windowOrigin.Y), ScreenWidth, ScreenHeight);
            else Raylib.EndScissorMode();
            return;
        }
        var (x, y, w, h) = _clips[^1];
        // In the window the view sits at its origin, and the clip never leaves the view.
        var shift = _inWindow ? _windowOrigin : Vector2.Zero;
        int left = (int)MathF.Floor(x + shift.X), top = (int)MathF.Floor(y + shift.Y);
        int right = (int)MathF.Ceiling(x + w + shift.X), bottom = (int)MathF.Ceiling(y + h + shift.Y);
        if (_inWindow)
        {
            left = Math.Max(left, (int)MathF.Round(shift.X));
            top = Math.Max(top, (int)MathF.Round(shift.Y));
            right = Math.Min(right, (int)MathF.Round(shift.X) + ScreenWidth);
            bottom = Math.Min(bottom, (int)MathF.Round(shift.Y) + ScreenHeight);
        }
        Raylib.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    public void Clear(EngineColor color)
    {
        var c = Premultiplied(color);
        Raylib.ClearBackground(c);
        if (_current == null) return;
        if (c.A == 0 && c.R == 0 && c.G == 0 && c.B == 0) _current.MarkEmpty();
        else _current.MarkFull();
    }

    public void DrawSprite(Sprite sprite, in Quad corners, EngineColor tint)
    {
        if (tint.A <= 0f) return;
        if (Art.TextureFor(sprite) is not SpriteTexture texture) return;
        TouchQuad(corners);
        TexturedQuad(texture.Texture.Id, corners, Premultiplied(tint), flipY: false);
    }

    public void DrawSpriteFan(Sprite sprite, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, EngineColor tint)
    {
        if (tint.A <= 0f || points.Length < 3 || uvs.Length < points.Length) return;
        if (Art.TextureFor(sprite) is not SpriteTexture texture) return;
        TouchPoints(points, 0f);
        var c = Premultiplied(tint);
        // Each fan triangle goes as a quad with its last corner doubled: in rlgl a texture only sticks
        // to a batch started in quad mode.
        Rlgl.SetTexture(texture.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 1; i + 1 < points.Length; i++)
        {
            Corner(points[0], uvs[0]);
            Corner(points[i], uvs[i]);
            Corner(points[i + 1], uvs[i + 1]);
            Corner(points[i + 1], uvs[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Corner(Vector2 p, Vector2 uv)
        {
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    public void DrawRenderTarget(RenderTarget target, in Quad corners, EngineColor tint)
    {
        if (tint.A <= 0f || target.BackendHandle is not RenderTargetHandle h || h.Released) return;
        // A target cannot be read while it is being drawn into.
        if (ReferenceEquals(h, _current)) return;
        if (h.IsEmpty) return;
        TouchQuad(corners);
        InkedPart(h, corners, Premultiplied(tint));
    }

    /// <summary>
    /// Only the part of the target anything was drawn into: the rest is transparent and would add nothing,
    /// yet blending a full-screen ink layer is a good part of a frame in software GL.
    /// </summary>
    private static void InkedPart(RenderTargetHandle h, in Quad q, RayColor c)
    {
        float w = h.Texture.Texture.Width, hgt = h.Texture.Texture.Height;
        // Whole pixels, and two more around, so filtering at the edge samples what the whole picture would.
        float u0 = Math.Clamp(MathF.Floor(h.InkMin.X) - 2, 0, w) / w, u1 = Math.Clamp(MathF.Ceiling(h.InkMax.X) + 2, 0, w) / w;
        float v0 = Math.Clamp(MathF.Floor(h.InkMin.Y) - 2, 0, hgt) / hgt, v1 = Math.Clamp(MathF.Ceiling(h.InkMax.Y) + 2, 0, hgt) / hgt;
        if (u0 >= u1 || v0 >= v1) return;
        var origin = q.TopLeft;
        var across = q.TopRight - origin;
        var down = q.BottomLeft - origin;
        Rlgl.SetTexture(h.Texture.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(u0, v0);
        Corner(u0, v1);
        Corner(u1, v1);
        Corner(u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);

        // Render textures are stored bottom-up.
        void Corner(float u, float v)
        {
            var p = origin + across * u + down * v;
            Rlgl.TexCoord2f(u, 1 - v);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    private void TouchQuad(in Quad q)
    {
        if (_current == null) return;
        _current.Include(Vector2.Min(Vector2.Min(q.TopLeft, q.TopRight), Vector2.Min(q.BottomRight, q.BottomLeft)),
            Vector2.Max(Vector2.Max(q.TopLeft, q.TopRight), Vector2.Max(q.BottomRight, q.BottomLeft)));
    }

    private void TouchPoints(ReadOnlySpan<Vector2> points, float radius)
    {
        if (_current == null || points.IsEmpty) return;
        Vector2 lo = points[0], hi = points[0];
        foreach (var p in points)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        _current.Include(lo - new Vector2(radius), hi + new Vector2(radius));
    }

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, EngineColor color)
    {
        if (color.A <= 0f) return;
        _mesh.Build(points, width);
        var vertices = _mesh.Vertices;
        if (vertices.Length == 0) return;
        TouchPoints(points, width * 0.5f + 1f);
        var c = Premultiplied(color);
        // One batch for the whole line: rlgl splits it into draw calls only when its buffer fills.
        Rlgl.SetTexture(0);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        foreach (var v in vertices) Rlgl.Vertex2f(v.X, v.Y);
        Rlgl.End();
    }

    public void FillRect(float x, float y, float width, float height, EngineColor color)
    {
        if (color.A <= 0f || width <= 0 || height <= 0) return;
        _current?.Include(new Vector2(x, y), new Vector2(x + width, y + height));
        Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), Premultiplied(color));
    }

    public void DrawText(string text, Vector2 position, float size, EngineColor color)
    {
        if (_font == null || string.IsNullOrEmpty(text) || color.A <= 0f || size <= 0) return;
        // Glyphs can reach past the measured box; text in a target is rare, so take it all.
        _current?.MarkFull();
        Raylib.DrawTextEx(_font.Font, text, position, size, Spacing(size), Premultiplied(color));
    }

    public Vector2 MeasureText(string text, float size)
    {
        // Without a font the layout still gets sensible sizes; only the drawing is skipped.
        if (_font == null || string.IsNullOrEmpty(text)) return new Vector2(text.Length * size * 0.5f, size);
        return Raylib.MeasureTextEx(_font.Font, text, size, Spacing(size));
    }

    private static float Spacing(float size) => size * 0.02f;

    object? ITextureBackend.Upload(Sprite sprite, SpritePixels? pixels)
    {
        if (pixels == null) return null;
        if (pixels.Width <= 0 || pixels.Height <= 0 || pixels.Rgba.Length < pixels.ByteCount)
        {
            _log.Error($"Sprite {sprite.Name}: {pixels.Width}x{pixels.Height} pixels with {pixels.Rgba.Length} bytes; not drawn.");
            return null;
        }
        var premultiplied = pixels.Premultiplied ? pixels.Rgba : PremultiplyRgba(pixels.Rgba, pixels.Width * pixels.Height);
        Texture2D texture;
        unsafe
        {
            fixed (byte* data = premultiplied)
            {
                var image = new Image
                {
                    Data = data,
                    Width = pixels.Width,
                    Height = pixels.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }
        if (!Raylib.IsTextureValid(texture))
        {
            _log.Error($"Sprite {sprite.Name}: the {pixels.Width}x{pixels.Height} texture could not be made; not drawn.");
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new SpriteTexture(texture);
    }

    void ITextureBackend.Release(object texture)
    {
        if (texture is SpriteTexture made) Raylib.UnloadTexture(made.Texture);
    }

    /// <summary>Straight RGBA to premultiplied, so bilinear filtering does not bleed dark fringes.</summary>
    public static byte[] PremultiplyRgba(byte[] straight, int pixelCount)
    {
        var result = new byte[pixelCount * 4];
        for (int i = 0; i < pixelCount * 4; i += 4)
        {
            int a = straight[i + 3];
            result[i] = (byte)((straight[i] * a + 127) / 255);
            result[i + 1] = (byte)((straight[i + 1] * a + 127) / 255);
            result[i + 2] = (byte)((straight[i + 2] * a + 127) / 255);
            result[i + 3] = (byte)a;
        }
        return result;
    }

    public static RayColor Premultiplied(EngineColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new RayColor(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void TexturedQuad(uint textureId, in Quad q, RayColor c, bool flipY)
    {
        float top = flipY ? 1 : 0, bottom = flipY ? 0 : 1;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0, top);
        Rlgl.Vertex2f(q.TopLeft.X, q.TopLeft.Y);
        Rlgl.TexCoord2f(0, bottom);
        Rlgl.Vertex2f(q.BottomLeft.X, q.BottomLeft.Y);
        Rlgl.TexCoord2f(1, bottom);
        Rlgl.Vertex2f(q.BottomRight.X, q.BottomRight.Y);
        Rlgl.TexCoord2f(1, top);
        Rlgl.Vertex2f(q.TopRight.X, q.TopRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        Art.Dispose();
        if (_view.Id != 0) Raylib.UnloadRenderTexture(_view);
        _view = default;
    }
}
