/*
 * Draws onto a Skia surface that serves as the screen, or onto whichever render target was begun
 * last. Each drawing call goes through Canvas, which picks the surface from a stack that
 * BeginTarget and EndTarget push and pop. Sprites are rasterised on first use, kept as bitmaps on
 * the sprite itself, and drawn as images mapped onto their quads; render targets take the same
 * road through DrawImage. Once a frame is drawn, Snapshot or SavePng reads the screen surface,
 * whatever target is current.
 */
using System.Numerics;
using SkiaSharp;
using SmudgeTale.Engine.Graphics;

namespace SmudgeTale.Engine.Hosting;

/// <summary>
/// A software renderer: draws frames into a picture in memory with Skia. Tools use it to render
/// levels without a window (the contact sheet); tests can look at real pixels with it.
/// </summary>
public sealed class SkiaRenderer : IRenderer, IDisposable
{
    private readonly SKSurface _screen;
    private readonly Stack<SKSurface> _targets = new();
    /// <summary>
    /// Shared by the DrawImage calls, which set its colour filter and clear it again, so no tint
    /// carries over to the next picture.
    /// </summary>
    private readonly SKPaint _spritePaint = new() { IsAntialias = true };
    private readonly SKSamplingOptions _sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);
    private readonly SKFont _font;
    /// <summary>
    /// The bitmaps this renderer made, listed so that Dispose can free them; the sprites hold
    /// references to the same objects.
    /// </summary>
    private readonly List<SKBitmap> _bitmaps = new();

    public SkiaRenderer(int width, int height, string? fontFile = null)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        _screen = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var typeface = fontFile != null && File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : SKTypeface.Default;
        _font = new SKFont(typeface, 16);
    }

    public int ScreenWidth { get; }
    public int ScreenHeight { get; }

    /// <summary>
    /// Looked up on each call, since the current surface changes with the target stack; an empty
    /// stack means the screen.
    /// </summary>
    private SKCanvas Canvas => (_targets.Count > 0 ? _targets.Peek() : _screen).Canvas;

    public void BeginFrame() { }
    public void EndFrame() => _screen.Canvas.Flush();

    public object CreateRenderTarget(int width, int height) =>
        SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));

    public void ReleaseRenderTarget(object handle) => ((SKSurface)handle).Dispose();

    public void BeginTarget(RenderTarget? target)
    {
        if (target?.BackendHandle is SKSurface surface) _targets.Push(surface);
        else _targets.Push(_screen);
    }

    public void EndTarget()
    {
        if (_targets.Count > 0) _targets.Pop();
    }

    public void Clear(Color color) => Canvas.Clear(ToSk(color));

    public void PushClip(float x, float y, float width, float height)
    {
        // The saved state is what PopClip restores, so the two must be paired on the same target.
        // Skia intersects a new clip with the current one, so nested clips can only shrink.
        Canvas.Save();
        Canvas.ClipRect(new SKRect(x, y, x + width, y + height));
    }

    public void PopClip() => Canvas.Restore();

    public void DrawSprite(Sprite sprite, in Quad corners, Color tint)
    {
        var bitmap = Bitmap(sprite);
        if (bitmap == null) return;
        using var image = SKImage.FromBitmap(bitmap);
        DrawImage(image, bitmap.Width, bitmap.Height, corners, tint);
    }

    public void DrawSpriteFan(Sprite sprite, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        var bitmap = Bitmap(sprite);
        // A fan needs three points for its first triangle, and a texture coordinate for each
        // point.
        if (bitmap == null || points.Length < 3 || uvs.Length < points.Length) return;
        var positions = new SKPoint[points.Length];
        var texture = new SKPoint[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            positions[i] = new SKPoint(points[i].X, points[i].Y);
            // Skia's image shader takes texture coordinates in pixels, so the 0 to 1 range is
            // stretched to the bitmap: 0.5 on a 200 wide one becomes 100.
            texture[i] = new SKPoint(uvs[i].X * bitmap.Width, uvs[i].Y * bitmap.Height);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, _sampling);
        // Modulate multiplies channel by channel, so white would change nothing and the filter is
        // left out.
        using var filter = tint == Color.White ? null : SKColorFilter.CreateBlendMode(ToSk(tint), SKBlendMode.Modulate);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader, ColorFilter = filter };
        using var vertices = SKVertices.CreateCopy(SKVertexMode.TriangleFan, positions, texture, null);
        Canvas.DrawVertices(vertices, SKBlendMode.Modulate, paint);
    }

    /// <summary>
    /// Returns the sprite's cached bitmap or makes it from freshly rasterised pixels. When there
    /// are none it returns null and stores nothing, so the next draw asks again.
    /// </summary>
    private SKBitmap? Bitmap(Sprite sprite)
    {
        if (sprite.BackendTexture is SKBitmap cached) return cached;
        var pixels = sprite.RasteriseNow();
        if (pixels == null) return null;
        // Skia must be told which form the colours are in, or half-transparent edges blend too
        // dark or too bright.
        var alpha = pixels.Premultiplied ? SKAlphaType.Premul : SKAlphaType.Unpremul;
        var bitmap = new SKBitmap(new SKImageInfo(pixels.Width, pixels.Height, SKColorType.Rgba8888, alpha));
        // Copied in one block, which relies on rows packed without gaps, four bytes a pixel, in
        // both the array and the bitmap.
        System.Runtime.InteropServices.Marshal.Copy(pixels.Rgba, 0, bitmap.GetPixels(), pixels.Rgba.Length);
        sprite.BackendTexture = bitmap;
        _bitmaps.Add(bitmap);
        return bitmap;
    }

    public void DrawRenderTarget(RenderTarget target, in Quad corners, Color tint)
    {
        if (target.BackendHandle is not SKSurface surface) return;
        using var image = surface.Snapshot();
        DrawImage(image, image.Width, image.Height, corners, tint);
    }

    /// <summary>
    /// Maps image pixels onto the quad with an affine matrix built from three corners; the bottom
    /// right follows from them, so the quad is taken as a parallelogram. A 100x50 image with
    /// corners at (10,20), (210,20) and (10,120) gets a scale of 2 both ways and an offset of
    /// (10,20).
    /// </summary>
    private void DrawImage(SKImage image, int width, int height, in Quad q, Color tint)
    {
        var canvas = Canvas;
        canvas.Save();
        var m = new SKMatrix(
            (q.TopRight.X - q.TopLeft.X) / width, (q.BottomLeft.X - q.TopLeft.X) / height, q.TopLeft.X,
            (q.TopRight.Y - q.TopLeft.Y) / width, (q.BottomLeft.Y - q.TopLeft.Y) / height, q.TopLeft.Y,
            0, 0, 1);
        canvas.Concat(in m);
        using var filter = tint == Color.White ? null : SKColorFilter.CreateBlendMode(ToSk(tint), SKBlendMode.Modulate);
        _spritePaint.ColorFilter = filter;
        canvas.DrawImage(image, new SKRect(0, 0, width, height), _sampling, _spritePaint);
        // The filter is disposed when this method returns, so the shared paint must not keep it.
        _spritePaint.ColorFilter = null;
        canvas.Restore();
    }

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Color color)
    {
        if (points.Length == 0) return;
        using var paint = new SKPaint
        {
            IsAntialias = true, Color = ToSk(color), StrokeWidth = width, Style = SKPaintStyle.Stroke,
            StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
        };
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0].X, points[0].Y);
        // A path with only a starting point strokes nothing; this tiny segment lets the round caps
        // draw a dot as wide as the line.
        if (points.Length == 1) builder.LineTo(points[0].X + 0.01f, points[0].Y);
        for (int i = 1; i < points.Length; i++) builder.LineTo(points[i].X, points[i].Y);
        using var path = builder.Detach();
        Canvas.DrawPath(path, paint);
    }

    public void FillRect(float x, float y, float width, float height, Color color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = ToSk(color) };
        Canvas.DrawRect(x, y, width, height, paint);
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = ToSk(color) };
        // DrawText and MeasureText share one font, so each sets the size before using it.
        _font.Size = size;
        // Position is the text's top-left; Skia draws on the baseline.
        Canvas.DrawText(text, position.X, position.Y - _font.Metrics.Ascent, SKTextAlign.Left, _font, paint);
    }

    public Vector2 MeasureText(string text, float size)
    {
        _font.Size = size;
        // The width comes from the font, while the height is simply the requested size.
        return new Vector2(_font.MeasureText(text), size);
    }

    /// <summary>The current screen picture as straight RGBA, rows top to bottom.</summary>
    public SpritePixels Snapshot()
    {
        // The screen is stored premultiplied; asking for Unpremul makes Skia convert while it
        // copies.
        var info = new SKImageInfo(ScreenWidth, ScreenHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bytes = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = bytes) _screen.ReadPixels(info, (nint)p, info.RowBytes, 0, 0);
        }
        return new SpritePixels(ScreenWidth, ScreenHeight, bytes);
    }

    /// <summary>Writes the current screen picture as a PNG file.</summary>
    public void SavePng(string path)
    {
        using var image = _screen.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>
    /// Frees what the renderer holds itself; render targets are freed through ReleaseRenderTarget.
    /// </summary>
    public void Dispose()
    {
        foreach (var b in _bitmaps) b.Dispose();
        _screen.Dispose();
        _spritePaint.Dispose();
        _font.Dispose();
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest byte, so 0.5 gives 128, and the clamp keeps
    /// channels outside 0 to 1 from wrapping: 1.2 gives 255.
    /// </summary>
    private static SKColor ToSk(Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));
}
