using System.Numerics;
using SmudgeTale.Level;

namespace SmudgeTale.LevelValidator;

/// <summary>A level's draw-region box in world units: every recorded point of a winning stroke lies in it.</summary>
public readonly record struct DrawBox(Vector2 Min, Vector2 Max)
{
    public static DrawBox Of(LevelConfig level)
    {
        var centre = new Vector2(level.DrawRegionPosition.X + level.DrawRegionOffset.X, level.DrawRegionPosition.Y + level.DrawRegionOffset.Y);
        var half = new Vector2(MathF.Abs(level.DrawRegionSize.X), MathF.Abs(level.DrawRegionSize.Y)) * 0.5f;
        return new DrawBox(centre - half, centre + half);
    }

    public Vector2 Size => Max - Min;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public Vector2 ClosestPoint(Vector2 p) => Vector2.Clamp(p, Min, Max);

    /// <summary>The box shrunk by <paramref name="margin"/> on every side (never past its centre).</summary>
    public DrawBox Inset(float margin)
    {
        var m = Vector2.Min(new Vector2(margin), Size * 0.5f);
        return new DrawBox(Min + m, Max - m);
    }
}
