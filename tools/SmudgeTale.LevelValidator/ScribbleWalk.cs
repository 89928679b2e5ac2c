using System.Numerics;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.LevelValidator;

/// <summary>
/// A careless scribble: a random walk inside the draw box, 20 to 60 points, each step 0.05 to 0.15 units,
/// turning a little at every step and bouncing off the box's sides.
/// </summary>
public static class ScribbleWalk
{
    public const int MinPoints = 20;
    public const int MaxPoints = 60;
    public const float MinStep = 0.05f;
    public const float MaxStep = 0.15f;

    /// <summary>Largest turn between two steps, in radians (about 34 degrees): a hand wanders, it does not jitter.</summary>
    public const float MaxTurn = 0.6f;

    /// <summary>Kept this far from the box's sides so the screen round trip cannot push a point out.</summary>
    public const float EdgeMargin = 0.01f;

    public static Vector2[] Make(IRandomSource random, DrawBox region)
    {
        var box = region.Inset(EdgeMargin);
        int count = random.Range(MinPoints, MaxPoints + 1);
        var points = new Vector2[count];
        var p = new Vector2(random.Range(box.Min.X, box.Max.X), random.Range(box.Min.Y, box.Max.Y));
        float heading = random.Range(0f, MathF.Tau);
        points[0] = p;
        for (int i = 1; i < count; i++)
        {
            heading += random.Range(-MaxTurn, MaxTurn);
            float step = random.Range(MinStep, MaxStep);
            var next = p + step * Direction(heading);
            // Bounce: mirror the heading off the side it would cross.
            if (next.X < box.Min.X || next.X > box.Max.X) heading = MathF.PI - heading;
            if (next.Y < box.Min.Y || next.Y > box.Max.Y) heading = -heading;
            next = box.ClosestPoint(p + step * Direction(heading));
            points[i] = p = next;
        }
        return points;
    }

    private static Vector2 Direction(float heading) => new(MathF.Cos(heading), MathF.Sin(heading));
}
