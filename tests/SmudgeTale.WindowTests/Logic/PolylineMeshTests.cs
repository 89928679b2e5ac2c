/*
 * Checks the triangles PolylineMesh builds for a thick line by asking, point by point, whether
 * they cover what they should. DistanceToLine works out the true distance from a point to the
 * line, and Covered tests the same point against the triangles, so the expected shape does not
 * depend on how the mesh was made. Other tests cover a single point, empty input and the number of
 * triangles.
 */
using System.Numerics;
using SmudgeTale.App;

namespace SmudgeTale.WindowTests.Logic;

public sealed class PolylineMeshTests
{
    public static TheoryData<string, Vector2[]> Lines => new()
    {
        { "straight", new[] { new Vector2(10, 10), new Vector2(90, 10) } },
        { "right angle", new[] { new Vector2(10, 10), new Vector2(60, 10), new Vector2(60, 60) } },
        { "left turn", new[] { new Vector2(10, 60), new Vector2(60, 60), new Vector2(60, 10) } },
        { "hairpin", new[] { new Vector2(10, 30), new Vector2(80, 30), new Vector2(12, 36) } },
        { "zig-zag", new[] { new Vector2(10, 10), new Vector2(30, 50), new Vector2(50, 10), new Vector2(70, 50), new Vector2(90, 12) } },
        { "repeated points", new[] { new Vector2(20, 20), new Vector2(20, 20), new Vector2(70, 40), new Vector2(70, 40) } },
    };

    /// <summary>
    /// The mesh covers exactly the points within half the width of the line (round joins and ends):
    /// checked on a grid, with a half-pixel tolerance for the arcs' chords.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void Covers_every_point_near_the_line_and_nothing_further(string name, Vector2[] points)
    {
        const float width = 12, r = width / 2;
        var mesh = new PolylineMesh();
        mesh.Build(points, width);
        var triangles = mesh.Vertices.ToArray();
        // The lines stay within 10 to 90 and the radius is 6, so a grid from -5 to 105 also
        // samples the empty space around them.
        for (float y = -5; y <= 105; y += 1.5f)
            for (float x = -5; x <= 105; x += 1.5f)
            {
                var p = new Vector2(x, y);
                float d = DistanceToLine(p, points);
                // Points between 5.5 and 6.01 from the line are left unjudged, as the edge of a
                // round part may fall on either side there.
                if (d < r - 0.5f) Assert.True(Covered(p, triangles), $"{name}: {p} at {d:0.00} from the line is not covered");
                if (d > r + 0.01f) Assert.False(Covered(p, triangles), $"{name}: {p} at {d:0.00} from the line is covered");
            }
    }

    [Fact]
    public void A_single_point_is_a_disc_and_nothing_is_made_from_no_points_or_no_width()
    {
        var mesh = new PolylineMesh();
        mesh.Build(new[] { new Vector2(50, 50) }, 10);
        var disc = mesh.Vertices.ToArray();
        Assert.True(Covered(new Vector2(54.5f, 50), disc));
        Assert.True(Covered(new Vector2(50, 45.5f), disc));
        // With radius 5, the point (54, 54) is about 5.66 from the centre: inside the surrounding
        // square but outside the disc.
        Assert.False(Covered(new Vector2(54, 54), disc));

        // The mesh still holds the disc here, so a count of zero also proves that Build clears
        // earlier triangles. NaN needs its own case because it fails every comparison, including
        // width <= 0.
        foreach (var (pts, width) in new[] { (Array.Empty<Vector2>(), 10f), (new[] { Vector2.Zero, Vector2.One }, 0f), (new[] { Vector2.Zero, Vector2.One }, float.NaN) })
        {
            mesh.Build(pts, width);
            Assert.Equal(0, mesh.VertexCount);
        }
    }

    [Fact]
    public void A_long_stroke_costs_a_few_triangles_a_point()
    {
        // 2,000 points of a gentle curve: joins must stay small fans, not full discs.
        var points = Enumerable.Range(0, 2000).Select(i => new Vector2(i * 0.3f, 200 + 40 * MathF.Sin(i * 0.05f))).ToArray();
        var mesh = new PolylineMesh();
        mesh.Build(points, 12);
        // The 1,999 segments need two triangles each, 3,998 in all; the limit of 8,000 leaves
        // about two more per point for joins and ends.
        Assert.InRange(mesh.VertexCount / 3, 2 * 1999, 4 * 2000);
    }

    private static float DistanceToLine(Vector2 p, Vector2[] points)
    {
        float best = Vector2.Distance(p, points[0]);
        for (int i = 1; i < points.Length; i++)
        {
            var a = points[i - 1];
            var ab = points[i] - a;
            // Clamping keeps the nearest point on the segment. From (10, 10) to (90, 10), the
            // point (95, 10) gives 1.0625, cut to 1, so its distance is 5. A repeated point has
            // length zero and takes 0 to avoid dividing by it.
            float t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    private static bool Covered(Vector2 p, Vector2[] v)
    {
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            float d1 = Cross(v[i], v[i + 1], p), d2 = Cross(v[i + 1], v[i + 2], p), d3 = Cross(v[i + 2], v[i], p);
            // A point is outside only when the signs are mixed, so either winding works and a
            // point on an edge counts as covered. For (0,0), (4,0), (0,4), the point (1,1) gives
            // 4, 8, 4 and is inside; (5,5) gives 20, -24, 20 and is outside.
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
