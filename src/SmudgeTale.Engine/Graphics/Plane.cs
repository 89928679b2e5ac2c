using System.Numerics;

namespace SmudgeTale.Engine.Graphics;

/// <summary>A plane given by its normal and its distance from the origin along the normal.</summary>
public readonly record struct Plane(Vector3 Normal, float Distance)
{
    public static Plane Through(Vector3 normal, Vector3 point) => new(Vector3.Normalize(normal), -Vector3.Dot(Vector3.Normalize(normal), point));

    /// <summary>Distance along the ray to the plane; false when the ray is parallel to it or points away.</summary>
    public bool Raycast(Ray ray, out float enter)
    {
        float denom = Vector3.Dot(ray.Direction, Normal);
        float num = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(denom) < 1e-6f)
        {
            enter = 0;
            return false;
        }
        enter = num / denom;
        return enter > 0;
    }
}
