using System.Numerics;
using System.Xml;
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

    // No DTDs and no resolver: a picture never pulls in entities or files from outside.
    private static readonly XmlReaderSettings SafeXml = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
    };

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
            if (FindProblem(text) is { } problem)
            {
                log.Error($"Art {path}: {problem}");
                return null;
            }
            using var svg = Parse(text);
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
            log.Error($"Art {path}: the picture's size is {bounds.Width} x {bounds.Height}.");
            return null;
        }
        var worldSize = new Vector2(bounds.Width / PixelsPerUnit, bounds.Height / PixelsPerUnit);
        // The text is parsed again at rasterise time rather than holding native pictures for the whole run.
        return new Sprite(path, worldSize, () => Rasterise(path, text, bounds));
    }

    private static SKSvg Parse(string text)
    {
        using var reader = XmlReader.Create(new StringReader(text), SafeXml);
        return SKSvg.CreateFromXmlReader(reader);
    }

    /// <summary>What makes the text unusable as one of our pictures, or null when it is fine.</summary>
    private static string? FindProblem(string text)
    {
        using var reader = XmlReader.Create(new StringReader(text), SafeXml);
        bool root = true;
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element) continue;
            if (root)
            {
                if (reader.LocalName != "svg") return $"the root element is <{reader.LocalName}>, not <svg>.";
                bool sized = reader.GetAttribute("width") != null && reader.GetAttribute("height") != null;
                if (!sized && reader.GetAttribute("viewBox") == null)
                    return "the picture has no size (set width and height or a viewBox).";
                root = false;
            }
            if (!reader.MoveToFirstAttribute()) continue;
            do
            {
                // Pictures are self-contained: links may point inside the file or be inline data.
                if (reader.LocalName == "href" && !reader.Value.StartsWith('#') &&
                    !reader.Value.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
                    return $"links to \"{reader.Value}\" outside the picture.";
            } while (reader.MoveToNextAttribute());
            reader.MoveToElement();
        }
        return root ? "no <svg> element." : null;
    }

    private SpritePixels? Rasterise(string path, string text, SKRect bounds)
    {
        try
        {
            float scale = RasterScale > 0 && float.IsFinite(RasterScale) ? RasterScale : 1f;
            scale = MathF.Min(scale, MaxTextureSide / MathF.Max(bounds.Width, bounds.Height));
            int width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
            int height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));

            using var svg = Parse(text);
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
