using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Engine.Hosting;

/// <summary>
/// The headless renderer: draws nothing, remembers what the last frame drew, so a test can ask
/// "is the win popup on screen" or "how much ink was drawn".
/// </summary>
public sealed class RecordingRenderer : IRenderer, ITextureBackend
{
    public RecordingRenderer(int width, int height, long artBudgetBytes = ArtResidency.DefaultBudgetBytes, ILog? log = null)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        // Textures are counted, at the size they would have, but never made.
        Art = new ArtResidency(this, log ?? new MemoryLog(), artBudgetBytes, rasterises: false);
    }

    private readonly List<DrawRecord> _frame = new(256);
    private readonly List<DrawRecord> _last = new(256);
    private RenderTarget? _target;
    private readonly List<Quad> _clips = new();

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    public ArtResidency Art { get; }

    /// <summary>Sprites whose textures are alive now (made and not yet let go).</summary>
    public int LiveTextures => Art.LiveTextures;

    /// <summary>Turns recording off (benchmarks measure the game, not the list).</summary>
    public bool Recording { get; set; } = true;

    /// <summary>What the last complete frame drew, in order.</summary>
    public IReadOnlyList<DrawRecord> LastFrame => _last;

    /// <summary>Segments of polylines drawn since the start (ink cost grows with this).</summary>
    public long PolylinePointsDrawn { get; private set; }

    public int FramesDrawn { get; private set; }

    public void BeginFrame()
    {
        _frame.Clear();
        _clips.Clear();
    }

    public void EndFrame()
    {
        Art.EndFrame();
        _last.Clear();
        _last.AddRange(_frame);
        FramesDrawn++;
    }

    public object CreateRenderTarget(int w, int h) => new object();
    public void ReleaseRenderTarget(object handle) { }

    public void BeginTarget(RenderTarget? target) => _target = target;
    public void EndTarget() => _target = null;

    public void Clear(Color color) => Add(new DrawRecord(DrawKind.Clear, null, default, color, _target));

    public void DrawSprite(Sprite sprite, in Quad corners, Color tint)
    {
        Art.TextureFor(sprite);
        Add(new DrawRecord(DrawKind.Sprite, sprite.Name, corners, tint, _target));
    }

    object? ITextureBackend.Upload(Sprite sprite, SpritePixels? pixels) => sprite;
    void ITextureBackend.Release(object texture) { }

    public void DrawRenderTarget(RenderTarget target, in Quad corners, Color tint) =>
        Add(new DrawRecord(DrawKind.RenderTarget, null, corners, tint, _target));

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Color color)
    {
        PolylinePointsDrawn += points.Length;
        if (points.Length > 0)
            Add(new DrawRecord(DrawKind.Polyline, null, new Quad(points[0], points[^1], points[^1], points[0]), color, _target, points.Length));
    }

    public void FillRect(float x, float y, float w, float h, Color color) =>
        Add(new DrawRecord(DrawKind.Rect, null, Quad.FromRect(x, y, w, h), color, _target));

    public void DrawText(string text, Vector2 position, float size, Color color) =>
        Add(new DrawRecord(DrawKind.Text, text, Quad.FromRect(position.X, position.Y, text.Length * size * 0.5f, size), color, _target));

    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

    public void PushClip(float x, float y, float w, float h)
    {
        var rect = Quad.FromRect(x, y, w, h);
        if (_clips.Count > 0)
        {
            var top = _clips[^1];
            float left = MathF.Max(x, top.TopLeft.X), upper = MathF.Max(y, top.TopLeft.Y);
            float right = MathF.Min(x + w, top.BottomRight.X), lower = MathF.Min(y + h, top.BottomRight.Y);
            rect = Quad.FromRect(left, upper, MathF.Max(0, right - left), MathF.Max(0, lower - upper));
        }
        _clips.Add(rect);
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.RemoveAt(_clips.Count - 1);
    }

    private void Add(DrawRecord r)
    {
        if (Recording) _frame.Add(_clips.Count > 0 ? r with { Clip = _clips[^1] } : r);
    }
}

public enum DrawKind
{
    Clear,
    Sprite,
    RenderTarget,
    Polyline,
    Rect,
    Text,
}

/// <summary>One drawn primitive: its kind, a name (sprite name or text), where, in which colour, and the clip it was drawn in.</summary>
public readonly record struct DrawRecord(DrawKind Kind, string? Name, Quad Corners, Color Color, RenderTarget? Target, int Points = 0,
    Quad? Clip = null)
{
    /// <summary>True when some of it shows: no clip, or its bounds meet the clip's.</summary>
    public bool Visible => Clip is not { } c ||
        MathF.Max(MathF.Max(Corners.TopLeft.X, Corners.TopRight.X), MathF.Max(Corners.BottomLeft.X, Corners.BottomRight.X)) > c.TopLeft.X &&
        MathF.Min(MathF.Min(Corners.TopLeft.X, Corners.TopRight.X), MathF.Min(Corners.BottomLeft.X, Corners.BottomRight.X)) < c.BottomRight.X &&
        MathF.Max(MathF.Max(Corners.TopLeft.Y, Corners.TopRight.Y), MathF.Max(Corners.BottomLeft.Y, Corners.BottomRight.Y)) > c.TopLeft.Y &&
        MathF.Min(MathF.Min(Corners.TopLeft.Y, Corners.TopRight.Y), MathF.Min(Corners.BottomLeft.Y, Corners.BottomRight.Y)) < c.BottomRight.Y;
}
