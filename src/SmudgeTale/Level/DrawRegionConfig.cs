using System.Numerics;

namespace SmudgeTale.Level;

/// <summary>One hidden target circle of a level: its centre (x, y matter) and radius in world units.</summary>
public sealed class DrawRegionConfig
{
    public Vector3 Position;
    public float Radius;
}
