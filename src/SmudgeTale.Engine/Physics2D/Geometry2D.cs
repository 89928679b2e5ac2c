/*
 * Gives the colliders point and segment distances, with 0 meaning contact. Boxes are axis-aligned,
 * so BoxCollider2D first turns its points into local space.
 */
using System.Numerics;

namespace SmudgeTale.Engine.Physics2D;

internal static class Geometry2D
{
    public static float PointSegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A zero-length segment would divide by zero, so it counts as the point a; the clamp keeps
        // the nearest point between the ends.
        float t = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    public static float PointBoxDistance(Vector2 p, Vector2 center, Vector2 half)
    {
        float dx = MathF.Max(MathF.Abs(p.X - center.X) - half.X, 0);
        float dy = MathF.Max(MathF.Abs(p.Y - center.Y) - half.Y, 0);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    public static float SegmentBoxDistance(Vector2 a, Vector2 b, Vector2 center, Vector2 half)
    {
        if (SegmentIntersectsBox(a, b, center, half)) return 0;
        // When the two don't meet, the shortest gap touches a segment end or a box corner, so
        // these six distances suffice.
        float d = MathF.Min(PointBoxDistance(a, center, half), PointBoxDistance(b, center, half));
        Span<Vector2> corners = stackalloc Vector2[]
        {
            center + new Vector2(-half.X, -half.Y), center + new Vector2(half.X, -half.Y),
            center + new Vector2(half.X, half.Y), center + new Vector2(-half.X, half.Y),
        };
        foreach (var c in corners) d = MathF.Min(d, PointSegmentDistance(c, a, b));
        return d;
    }

    private static bool SegmentIntersectsBox(Vector2 a, Vector2 b, Vector2 center, Vector2 half)
    {
        // Slab test on the segment's parameter range [0, 1].
        var min = center - half;
        var max = center + half;
        var d = b - a;
        float t0 = 0, t1 = 1;
        for (int axis = 0; axis < 2; axis++)
        {
            float origin = axis == 0 ? a.X : a.Y;
            float dir = axis == 0 ? d.X : d.Y;
            float lo = axis == 0 ? min.X : min.Y;
            float hi = axis == 0 ? max.X : max.Y;
            // The segment runs along this slab, so dividing by dir is no use: it must already
            // start between lo and hi.
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (origin < lo || origin > hi) return false;
                continue;
            }
            float ta = (lo - origin) / dir, tb = (hi - origin) / dir;
            if (ta > tb) (ta, tb) = (tb, ta);
            // t0 to t1 is the stretch inside the slabs so far: x from -2 to 2 against -1 to 1
            // leaves 0.25 to 0.75.
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }
}
