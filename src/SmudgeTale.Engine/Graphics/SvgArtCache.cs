using System.Numerics;
using SkiaSharp;
using SmudgeTale.Engine.Platform;
using Svg.Skia;

namespace SmudgeTale.Engine.Graphics;

/// <summary>
/// Sprites made from the SVG pictures under the assets folder, one per path. Loading only parses the
/// picture to learn its size; pixels are made when a backend first asks for them.
/// </summary>
public sealed class SvgArtCache(IAssetSource assets, ILog log)
{
    /// <summary>SVG pixels per world unit.</summary>
    public const float PixelsPerUnit = 100;

    // Larger pictures are shrunk to fit: no backend takes textures beyond this.
    private const int MaxTextureSide = 4096;

    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);

    /// <summary>Texture pixels per SVG pixel; a backend on a large window may raise it.</summary>
    public float RasterScale { get; set; } = 1;

    /// <summary>The sprite of an SVG asset, or null (logged once) when it is missing or does not parse.</summary>
    public Sprite? Get(string path)
    {
        if (_sprites.TryGetValue(path, out var sprite)) return sprite;
        sprite = Load(path);
        _sprites[path] = sprite;
        return sprite;
    }

    private Sprite? Load(string path)
    {
        var text = assets.ReadText(path);
        if (text == null)
        {
            log.Error($"Art {path}: file not found.");
            return null;
        }
        SKRect bounds;
        try
        {
            using var svg = SKSvg.CreateFromSvg(text);
            if (svg?.Picture == null)
            {
                log.Error($"Art {path}: not a readable SVG picture.");
                return null;
            }
            bounds = svg.Picture.CullRect;
        }
        catch (Exception e)
        {
            log.Error($"Art {path}: not a readable SVG picture ({e.Message}).");
            return null;
        }
        if (!(bounds.Width > 0 && bounds.Height > 0) || !float.IsFinite(bounds.Width) || !float.IsFinite(bounds.Height))
        {
            log.Error($"Art {path}: the picture has no size (set width and height or a viewBox).");
            return null;
        }
        var worldSize = new Vector2(bounds.Width / PixelsPerUnit, bounds.Height / PixelsPerUnit);
        // The text is parsed again at rasterise time rather than holding native pictures for the whole run.
        return new Sprite(path, worldSize, () => Rasterise(path, text, bounds));
    }

    private SpritePixels? Rasterise(string path, string text, SKRect bounds)
    {
        try
        {
            float scale = RasterScale > 0 && float.IsFinite(RasterScale) ? RasterScale : 1f;
            scale = MathF.Min(scale, MaxTextureSide / MathF.Max(bounds.Width, bounds.Height));
            int width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
            int height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));

            using var svg = SKSvg.CreateFromSvg(text);
            if (svg?.Picture == null)
            {
                log.Error($"Art {path}: the picture could not be drawn.");
                return null;
            }
            // Skia draws premultiplied; reading back into an unpremultiplied buffer converts.
            using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            if (surface == null)
            {
                log.Error($"Art {path}: no drawing surface for {width}x{height}.");
                return null;
            }
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(svg.Picture);
            canvas.Flush();

            var rgba = new byte[width * height * 4];
            var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            unsafe
            {
                fixed (byte* p = rgba)
                {
                    if (!surface.ReadPixels(straight, (IntPtr)p, width * 4, 0, 0))
                    {
                        log.Error($"Art {path}: reading the drawn pixels failed.");
                        return null;
                    }
                }
            }
            return new SpritePixels(width, height, rgba);
        }
        catch (Exception e)
        {
            log.Error($"Art {path}: the picture could not be drawn ({e.Message}).");
            return null;
        }
    }
}
