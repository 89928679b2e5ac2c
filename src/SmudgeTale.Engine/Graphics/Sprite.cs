using System.Numerics;

namespace SmudgeTale.Engine.Graphics;

/// <summary>
/// A picture with a size in world units. Its pixels are made only when a backend draws it
/// (the headless host never rasterises anything).
/// </summary>
public sealed class Sprite
{
    private readonly Func<SpritePixels?>? _rasterise;
    private SpritePixels? _pixels;
    private bool _rasterised;

    public Sprite(string name, Vector2 worldSize, Func<SpritePixels?>? rasterise, Vector2? pivot = null)
    {
        Name = name;
        WorldSize = worldSize;
        _rasterise = rasterise;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public Sprite(string name, SpritePixels pixels, float pixelsPerUnit)
        : this(name, new Vector2(pixels.Width / pixelsPerUnit, pixels.Height / pixelsPerUnit), null)
    {
        _pixels = pixels;
        _rasterised = true;
    }

    public string Name { get; }

    /// <summary>Size in world units (before any transform).</summary>
    public Vector2 WorldSize { get; }

    /// <summary>Pivot in 0..1 of the size, (0,0) bottom-left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The backend's texture for this sprite, set by the backend on first draw.</summary>
    public object? BackendTexture { get; set; }

    /// <summary>The pixels, rasterised once on first use; null when the picture cannot be made.</summary>
    public SpritePixels? GetPixels()
    {
        if (!_rasterised)
        {
            _rasterised = true;
            _pixels = _rasterise?.Invoke();
        }
        return _pixels;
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
