using System.Numerics;

namespace SmudgeTale.App;

/// <summary>
/// Triangles of a thick polyline with round joins and round ends, built into one reusable buffer so
/// the whole line goes to the GL as a single batch: a quad per segment, a fan on the outer side of
/// each bend, a half disc at each end. Nothing is drawn twice except the inner side of bends.
/// </summary>
public sealed class PolylineMesh
{
    // Points closer than this add nothing visible and would give a segment no direction.
    private const float MinSegmentLength = 0.01f;

    private Vector2[] _vertices = new Vector2[1024];
    private Vector2[] _points = new Vector2[256];

    /// <summary>Triangle corners, three per triangle.</summary>
    public ReadOnlySpan<Vector2> Vertices => _vertices.AsSpan(0, VertexCount);

    public int VertexCount { get; private set; }

    public void Build(ReadOnlySpan<Vector2> points, float width)
    {
        VertexCount = 0;
        float r = width * 0.5f;
        if (points.Length == 0 || !(r > 0) || !float.IsFinite(r)) return;

        int n = Simplify(points);
        if (n == 0) return;
        int capSteps = ArcSteps(r, MathF.PI);
        if (n == 1)
        {
            Fan(_points[0], new Vector2(r, 0), 2 * MathF.PI, 2 * capSteps);
            return;
        }

        var first = Vector2.Normalize(_points[1] - _points[0]);
        Fan(_points[0], LeftNormal(first) * r, MathF.PI, capSteps);

        var previous = first;
        for (int i = 0; i < n - 1; i++)
        {
            var a = _points[i];
            var b = _points[i + 1];
            var d = i == 0 ? first : Vector2.Normalize(b - a);
            if (i > 0) Join(a, previous, d, r);
            var offset = LeftNormal(d) * r;
            Triangle(a + offset, b + offset, b - offset);
            Triangle(a + offset, b - offset, a - offset);
            previous = d;
        }

        Fan(_points[n - 1], -LeftNormal(previous) * r, MathF.PI, capSteps);
    }

    private int Simplify(ReadOnlySpan<Vector2> points)
    {
        if (_points.Length < points.Length) Array.Resize(ref _points, Math.Max(points.Length, _points.Length * 2));
        int n = 0;
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (n > 0 && Vector2.DistanceSquared(_points[n - 1], p) < MinSegmentLength * MinSegmentLength) continue;
            _points[n++] = p;
        }
        return n;
    }

    /// <summary>Fills the wedge on the outer side of a bend at <paramref name="p"/>.</summary>
    private void Join(Vector2 p, Vector2 incoming, Vector2 outgoing, float r)
    {
        float cross = incoming.X * outgoing.Y - incoming.Y * outgoing.X;
        float dot = Vector2.Dot(incoming, outgoing);
        float turn = MathF.Atan2(cross, dot);
        if (MathF.Abs(turn) < 1e-3f) return;
        // The outer side is to the right when the line turns left, and the other way round.
        var outer = LeftNormal(incoming) * (turn > 0 ? -r : r);
        Fan(p, outer, turn, ArcSteps(r, MathF.Abs(turn)));
    }

    /// <summary>A fan around <paramref name="centre"/> from centre + start, sweeping by <paramref name="sweep"/> radians.</summary>
    private void Fan(Vector2 centre, Vector2 start, float sweep, int steps)
    {
        float step = sweep / steps;
        float c = MathF.Cos(step), s = MathF.Sin(step);
        var from = start;
        for (int i = 0; i < steps; i++)
        {
            var to = new Vector2(from.X * c - from.Y * s, from.X * s + from.Y * c);
            Triangle(centre, centre + from, centre + to);
            from = to;
        }
    }

    /// <summary>Enough steps that the chord strays under a quarter pixel from the arc.</summary>
    private static int ArcSteps(float r, float sweep)
    {
        float maxStep = r <= 0.5f ? MathF.PI / 2 : 2 * MathF.Acos(MathF.Max(0f, 1 - 0.25f / r));
        return Math.Clamp((int)MathF.Ceiling(sweep / maxStep), 1, 64);
    }

    private static Vector2 LeftNormal(Vector2 d) => new(-d.Y, d.X);

    private void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        if (VertexCount + 3 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount++] = a;
        _vertices[VertexCount++] = b;
        _vertices[VertexCount++] = c;
    }
}
