using System.Numerics;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.Physics2D;

/// <summary>A 2D shape on its object's layer, found by the world's point tests and casts while enabled.</summary>
public abstract class Collider2D : Behaviour
{
    public Vector2 Offset { get; set; }

    public int Layer => SceneObject.Layer;

    protected internal override void OnEnable() => World.Physics.Add(this);
    protected internal override void OnDisable() => World.Physics.Remove(this);

    /// <summary>Distance from a world point to the shape (0 inside).</summary>
    public abstract float DistanceTo(Vector2 point);

    /// <summary>Smallest distance from a world segment to the shape (0 when they meet).</summary>
    public abstract float DistanceToSegment(Vector2 a, Vector2 b);
}
