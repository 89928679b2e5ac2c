/*
 * Measures how far a point or segment is from a circle in world space: distance to the centre less
 * the radius, stopped at 0 inside.
 */
using System.Numerics;

namespace SmudgeTale.Engine.Physics2D;

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public Vector2 WorldCenter => Transform.TransformPoint(Offset);

    /// <summary>
    /// The larger axis scale wins: radius 0.5 under scale (2, -3) gives 1.5.
    /// </summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override float DistanceTo(Vector2 point) => MathF.Max(0, Vector2.Distance(point, WorldCenter) - WorldRadius);

    public override float DistanceToSegment(Vector2 a, Vector2 b) =>
        MathF.Max(0, Geometry2D.PointSegmentDistance(WorldCenter, a, b) - WorldRadius);
}
