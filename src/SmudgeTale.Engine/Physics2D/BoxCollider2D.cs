using System.Numerics;

namespace SmudgeTale.Engine.Physics2D;

/// <summary>A box in its object's local space (so it turns and scales with the object).</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override float DistanceTo(Vector2 point)
    {
        var (local, scale) = ToLocal(point);
        return Geometry2D.PointBoxDistance(local, Offset, Size * 0.5f) * scale;
    }

    public override float DistanceToSegment(Vector2 a, Vector2 b)
    {
        var (la, scale) = ToLocal(a);
        var (lb, _) = ToLocal(b);
        return Geometry2D.SegmentBoxDistance(la, lb, Offset, Size * 0.5f) * scale;
    }

    // Distances in local units scale back by the smaller axis scale: exact for uniform scale, and
    // zero (inside) stays zero for any scale, which is what the point test needs.
    private (Vector2 local, float scale) ToLocal(Vector2 world)
    {
        var s = Transform.LossyScale;
        return (Transform.InverseTransformPoint(world), MathF.Min(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }
}
