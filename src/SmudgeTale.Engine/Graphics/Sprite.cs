using System.Numerics;

namespace SmudgeTale.Engine.Graphics;

/// <summary>
/// A picture with a size in world units. Its pixels are made only when a backend needs them (the
/// headless host never rasterises anything), and a backend that uploads them drops its copy after.
/// </summary>
public sealed class Sprite
{
    private readonly Func<SpritePixels?>? _rasterise;
    private readonly Func<(int Width, int Height)>? _pixelSize;
    private readonly SpritePixels? _fixedPixels;

    // Filled by the art worker, taken by the main thread.
    private SpritePixels? _ready;
    private int _preparation;

    internal const int NotPrepared = 0, Queued = 1, Ready = 2, Failed = 3;

    public Sprite(string name, Vector2 worldSize, Func<SpritePixels?>? rasterise, Vector2? pivot = null,
        Func<(int Width, int Height)>? pixelSize = null)
    {
        Name = name;
        WorldSize = worldSize;
        _rasterise = rasterise;
        _pixelSize = pixelSize;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>A picture made in code: its pixels are kept, since nothing could make them again.</summary>
    public Sprite(string name, SpritePixels pixels, float pixelsPerUnit)
        : this(name, new Vector2(pixels.Width / pixelsPerUnit, pixels.Height / pixelsPerUnit), null)
    {
        _fixedPixels = pixels;
    }

    public string Name { get; }

    /// <summary>Size in world units (before any transform).</summary>
    public Vector2 WorldSize { get; }

    /// <summary>Pivot in 0..1 of the size, (0,0) bottom-left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The backend's texture for this sprite; set and cleared by the backend (or its art budget).</summary>
    public object? BackendTexture { get; set; }

    /// <summary>The size in pixels its raster has (or would have), without making it.</summary>
    public (int Width, int Height) PixelSize =>
        _fixedPixels != null ? (_fixedPixels.Width, _fixedPixels.Height)
        : _pixelSize?.Invoke() ?? (Math.Max(1, (int)MathF.Ceiling(WorldSize.X * SvgArtCache.PixelsPerUnit)),
            Math.Max(1, (int)MathF.Ceiling(WorldSize.Y * SvgArtCache.PixelsPerUnit)));

    /// <summary>The bytes of its texture: RGBA at <see cref="PixelSize"/>.</summary>
    public long TextureBytes
    {
        get
        {
            var (w, h) = PixelSize;
            return (long)w * h * 4;
        }
    }

    /// <summary>Pictures made in code are always ready and cost nothing to make again.</summary>
    public bool IsFixed => _fixedPixels != null;

    /// <summary>Makes the pixels now, on the calling thread; null when the picture cannot be made. Nothing is kept.</summary>
    public SpritePixels? RasteriseNow() => _fixedPixels ?? _rasterise?.Invoke();

    internal int Preparation => Volatile.Read(ref _preparation);

    /// <summary>Marks the sprite queued for the art worker; false when it already is, or is ready.</summary>
    internal bool TryQueue() => Interlocked.CompareExchange(ref _preparation, Queued, NotPrepared) == NotPrepared;

    /// <summary>The art worker's step: make the pixels and hand them over; gives their bytes.</summary>
    internal long Prepare()
    {
        SpritePixels? pixels;
        try
        {
            pixels = RasteriseNow();
        }
        catch (Exception)
        {
            // The rasteriser logs its own failures; nothing else may take the worker down.
            pixels = null;
        }
        Volatile.Write(ref _ready, pixels);
        Volatile.Write(ref _preparation, pixels == null ? Failed : Ready);
        return pixels?.ByteCount ?? 0;
    }

    /// <summary>Takes the prepared pixels (the sprite keeps no copy); the sprite can be prepared again later.</summary>
    internal SpritePixels? TakeReady()
    {
        var pixels = Interlocked.Exchange(ref _ready, null);
        Volatile.Write(ref _preparation, NotPrepared);
        return pixels;
    }

    /// <summary>Drops prepared pixels that were never used.</summary>
    internal long DropReady()
    {
        if (Preparation != Ready) return 0;
        var pixels = TakeReady();
        return pixels?.ByteCount ?? 0;
    }

    /// <summary>The picture's corners (placed by its pivot, in its world size) under a matrix to pixels.</summary>
    public Quad QuadUnder(Matrix3x2 toPixels)
    {
        float left = -Pivot.X * WorldSize.X, bottom = -Pivot.Y * WorldSize.Y;
        float right = left + WorldSize.X, top = bottom + WorldSize.Y;
        return new Quad(
            Vector2.Transform(new Vector2(left, top), toPixels),
            Vector2.Transform(new Vector2(right, top), toPixels),
            Vector2.Transform(new Vector2(right, bottom), toPixels),
            Vector2.Transform(new Vector2(left, bottom), toPixels));
    }

    public override string ToString() => Name;
}
