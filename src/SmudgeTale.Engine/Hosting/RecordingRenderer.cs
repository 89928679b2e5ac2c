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

    public void BeginFrame() => _frame.Clear();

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

    private void Add(DrawRecord r)
    {
        if (Recording) _frame.Add(r);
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

/// <summary>One drawn primitive: its kind, a name (sprite name or text), where and in which colour.</summary>
public readonly record struct DrawRecord(DrawKind Kind, string? Name, Quad Corners, Color Color, RenderTarget? Target, int Points = 0);
