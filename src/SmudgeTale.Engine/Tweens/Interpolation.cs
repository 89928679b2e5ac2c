using System.Numerics;

namespace SmudgeTale.Engine.Tweens;

/// <summary>
/// Blends of the tweenable value types. Written as a*(1-t) + b*t so that t = 1 gives exactly b.
/// </summary>
internal static class Interpolation
{
    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    /// <summary>An overshooting ease must not push a colour channel outside 0..1.</summary>
    public static Vector4 LerpColor(Vector4 a, Vector4 b, float t) =>
        Vector4.Clamp(a * (1f - t) + b * t, Vector4.Zero, Vector4.One);
}
