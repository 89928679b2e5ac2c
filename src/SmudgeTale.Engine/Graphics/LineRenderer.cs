using System.Numerics;

namespace SmudgeTale.Engine.Graphics;

/// <summary>
/// A polyline in world space with round joins and ends. Into a target that keeps its picture
/// (a camera that does not clear) it draws only the segments added since the last frame, so a
/// long stroke costs no more per frame than a short one.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> _positions = new(256);
    private Vector2[] _pixels = new Vector2[256];
    private int _drawnCount;
    private int _shapeVersion;
    private int _drawnShapeVersion = -1;
    private int _drawnTargetVersion = -1;
    private Camera? _drawnCamera;

    public Color Color { get; set; } = Color.Black;

    /// <summary>The line's width in world units.</summary>
    public float WidthMultiplier { get; set; } = 1f;

    public int PositionCount => _positions.Count;

    public IReadOnlyList<Vector3> Positions => _positions;

    public Vector3 GetPosition(int index) => _positions[index];

    public void AddPosition(Vector3 p) => _positions.Add(p);

    public void SetPosition(int index, Vector3 p)
    {
        _positions[index] = p;
        _shapeVersion++;
    }

    public void Clear()
    {
        _positions.Clear();
        _shapeVersion++;
    }

    protected internal override bool DrawsNothing => _positions.Count == 0 || Color.A <= 0f;

    protected internal override void Draw(RenderContext context)
    {
        int count = _positions.Count;
        int from = 0;
        bool continues = context.Accumulates
                         && _drawnCamera == context.Camera
                         && _drawnShapeVersion == _shapeVersion
                         && _drawnTargetVersion == context.TargetContentVersion
                         && _drawnCount <= count;
        if (continues)
        {
            if (_drawnCount == count) return;
            // Start at the last drawn point so the new segment joins the old one.
            from = Math.Max(0, _drawnCount - 1);
        }
        _drawnCamera = context.Camera;
        _drawnShapeVersion = _shapeVersion;
        _drawnTargetVersion = context.TargetContentVersion;
        _drawnCount = count;
        if (count == 0 || Color.A <= 0f) return;

        int n = count - from;
        if (_pixels.Length < n) Array.Resize(ref _pixels, Math.Max(n, _pixels.Length * 2));
        var m = context.WorldToPixel;
        for (int i = 0; i < n; i++)
        {
            var p = _positions[from + i];
            _pixels[i] = Vector2.Transform(new Vector2(p.X, p.Y), m);
        }
        context.Renderer.DrawPolyline(_pixels.AsSpan(0, n), WidthMultiplier * context.PixelsPerUnit, Color);
    }
}
