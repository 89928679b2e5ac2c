using System.Numerics;

namespace SmudgeTale.Engine.Physics2D;

/// <summary>The world's 2D queries: point tests and casts over enabled colliders, filtered by layer mask.</summary>
public sealed class PhysicsWorld2D
{
    private readonly List<Collider2D> _colliders = new();

    internal void Add(Collider2D c) => _colliders.Add(c);
    internal void Remove(Collider2D c) => _colliders.Remove(c);

    public static int LayerMask(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers) mask |= 1 << l;
        return mask;
    }

    /// <summary>
    /// The first collider hit by a ray. A direction of (0,0) makes it a point test: the collider that
    /// contains the origin.
    /// </summary>
    public Collider2D? Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        var end = EndPoint(origin, direction, distance);
        Collider2D? best = null;
        float bestT = float.MaxValue;
        foreach (var c in _colliders)
        {
            if ((layerMask & (1 << c.Layer)) == 0) continue;
            if (end == origin)
            {
                if (c.DistanceTo(origin) <= 0) return c;
                continue;
            }
            if (c.DistanceToSegment(origin, end) > 0) continue;
            float t = FirstContact(c, origin, end, 0);
            if (t < bestT) { bestT = t; best = c; }
        }
        return best;
    }

    /// <summary>
    /// Every collider a circle touches when swept from origin along direction for distance (a direction
    /// of (0,0) tests the circle where it stands). Results are appended; returns how many were added.
    /// </summary>
    public int CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask, List<Collider2D> results)
    {
        var end = EndPoint(origin, direction, distance);
        int added = 0;
        foreach (var c in _colliders)
        {
            if ((layerMask & (1 << c.Layer)) == 0) continue;
            float d = end == origin ? c.DistanceTo(origin) : c.DistanceToSegment(origin, end);
            if (d <= radius)
            {
                results.Add(c);
                added++;
            }
        }
        return added;
    }

    private static Vector2 EndPoint(Vector2 origin, Vector2 direction, float distance)
    {
        if (direction == Vector2.Zero || distance <= 0) return origin;
        return origin + Vector2.Normalize(direction) * distance;
    }

    // Orders ray hits along the segment; bisection is plenty for the few colliders a scene has.
    private static float FirstContact(Collider2D c, Vector2 a, Vector2 b, float radius)
    {
        float lo = 0, hi = 1;
        if (c.DistanceTo(a) <= radius) return 0;
        for (int i = 0; i < 24; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (c.DistanceToSegment(a, Vector2.Lerp(a, b, mid)) <= radius) hi = mid; else lo = mid;
        }
        return hi;
    }
}
