using System.Globalization;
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
    private readonly object _gate = new();

    /// <summary>Texture pixels per SVG pixel; a backend on a large window may raise it.</summary>
    public float RasterScale { get; set; } = 1;

    /// <summary>
    /// The sprite of an SVG asset, or null (logged once) when it is missing or unusable. Only the
    /// picture's root is read here; the drawing is parsed when its pixels are made. Safe from any thread.
    /// </summary>
    public Sprite? Get(string path)
    {
        lock (_gate)
            if (_sprites.TryGetValue(path, out var known)) return known;
        var sprite = Load(path);
        lock (_gate)
        {
            // Two threads may have read it at once: the first one kept wins, so a path has one sprite.
            if (_sprites.TryGetValue(path, out var first)) return first;
            _sprites[path] = sprite;
        }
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
        SvgSize size;
        try
        {
            var (problem, found) = Inspect(text);
            if (problem != null)
            {
                log.Error($"Art {path}: {problem}");
                return null;
            }
            size = found;
        }
        catch (Exception e)
        {
            log.Error($"Art {path}: not a readable SVG picture ({e.Message}).");
            return null;
        }
        var worldSize = new Vector2(size.Width / PixelsPerUnit, size.Height / PixelsPerUnit);
        // The text is parsed again at rasterise time rather than holding native pictures for the whole run.
        return new Sprite(path, worldSize, () => Rasterise(path, text, size), pixelSize: () => PixelSizeOf(size));
    }

    private (int Width, int Height) PixelSizeOf(SvgSize size)
    {
        float scale = Scale(size);
        return (Math.Max(1, (int)MathF.Ceiling(size.Width * scale)), Math.Max(1, (int)MathF.Ceiling(size.Height * scale)));
    }

    private float Scale(SvgSize size)
    {
        float scale = RasterScale > 0 && float.IsFinite(RasterScale) ? RasterScale : 1f;
        return MathF.Min(scale, MaxTextureSide / MathF.Max(size.Width, size.Height));
    }

    private static SKSvg Parse(string text)
    {
        using var reader = XmlReader.Create(new StringReader(text), SafeXml);
        return SKSvg.CreateFromXmlReader(reader);
    }

    /// <summary>The picture's size in SVG pixels.</summary>
    private readonly record struct SvgSize(float Width, float Height);

    /// <summary>
    /// What makes the text unusable as one of our pictures (null when it is fine), and its size: width and
    /// height when they are plain numbers (or pixels), else the view box's.
    /// </summary>
    private static (string? Problem, SvgSize Size) Inspect(string text)
    {
        using var reader = XmlReader.Create(new StringReader(text), SafeXml);
        bool root = true;
        SvgSize size = default;
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element) continue;
            if (root)
            {
                if (reader.LocalName != "svg") return ($"the root element is <{reader.LocalName}>, not <svg>.", size);
                var viewBox = ViewBox(reader.GetAttribute("viewBox"));
                float? width = Length(reader.GetAttribute("width")), height = Length(reader.GetAttribute("height"));
                if (viewBox == null && (width == null || height == null))
                    return ("the picture has no size (set width and height or a viewBox).", size);
                size = new SvgSize(width ?? viewBox!.Value.Width, height ?? viewBox!.Value.Height);
                if (!(size.Width > 0 && size.Height > 0) || !float.IsFinite(size.Width) || !float.IsFinite(size.Height))
                    return ($"the picture's size is {size.Width} x {size.Height}.", size);
                root = false;
            }
            if (!reader.MoveToFirstAttribute()) continue;
            do
            {
                // Pictures are self-contained: links may point inside the file or be inline data.
                if (reader.LocalName == "href" && !reader.Value.StartsWith('#') &&
                    !reader.Value.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
                    return ($"links to \"{reader.Value}\" outside the picture.", size);
            } while (reader.MoveToNextAttribute());
            reader.MoveToElement();
        }
        return (root ? "no <svg> element." : null, size);
    }

    /// <summary>A length in SVG pixels: a plain number or one in px; anything else (%, mm, em) is left to the view box.</summary>
    private static float? Length(string? value)
    {
        if (value == null) return null;
        var number = value.Trim();
        if (number.EndsWith("px", StringComparison.Ordinal)) number = number[..^2];
        return float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    private static SvgSize? ViewBox(string? value)
    {
        if (value == null) return null;
        var parts = value.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        var n = new float[4];
        for (int i = 0; i < 4; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out n[i])) return null;
        return new SvgSize(n[2], n[3]);
    }

    private SpritePixels? Rasterise(string path, string text, SvgSize size)
    {
        try
        {
            var (width, height) = PixelSizeOf(size);
            using var svg = Parse(text);
            if (svg?.Picture == null)
            {
                log.Error($"Art {path}: the picture could not be drawn.");
                return null;
            }
            var bounds = svg.Picture.CullRect;
            if (!(bounds.Width > 0 && bounds.Height > 0))
            {
                log.Error($"Art {path}: the drawn picture's size is {bounds.Width} x {bounds.Height}.");
                return null;
            }
            // Drawn straight into the array the texture is made from, premultiplied as GL blends it.
            var rgba = GC.AllocateUninitializedArray<byte>(width * height * 4);
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            unsafe
            {
                fixed (byte* p = rgba)
                {
                    using var surface = SKSurface.Create(info, (IntPtr)p, width * 4);
                    if (surface == null)
                    {
                        log.Error($"Art {path}: no drawing surface for {width}x{height}.");
                        return null;
                    }
                    var canvas = surface.Canvas;
                    canvas.Clear(SKColors.Transparent);
                    // The picture is fitted to the size its root gave, as the view box asks.
                    canvas.Scale(width / bounds.Width, height / bounds.Height);
                    canvas.Translate(-bounds.Left, -bounds.Top);
                    canvas.DrawPicture(svg.Picture);
                    canvas.Flush();
                }
            }
            return new SpritePixels(width, height, rgba, Premultiplied: true);
        }
        catch (Exception e)
        {
            log.Error($"Art {path}: the picture could not be drawn ({e.Message}).");
            return null;
        }
    }
}
