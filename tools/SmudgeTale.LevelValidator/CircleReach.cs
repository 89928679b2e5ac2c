using System.Globalization;
using System.Numerics;
using SmudgeTale.Level;

namespace SmudgeTale.LevelValidator;

/// <summary>
/// The static part of a level's check: it has target circles, and the brush can touch each one from a
/// point inside the draw region (some point of the box within radius + brush radius of the centre).
/// </summary>
public static class CircleReach
{
    /// <summary>One line per problem; empty when the circles are fine.</summary>
    public static List<string> Problems(LevelConfig level, float brushRadius)
    {
        var problems = new List<string>();
        if (level.DrawRegions.Count == 0)
        {
            problems.Add("has no target circle");
            return problems;
        }
        var box = DrawBox.Of(level);
        for (int i = 0; i < level.DrawRegions.Count; i++)
        {
            var circle = level.DrawRegions[i];
            var centre = new Vector2(circle.Position.X, circle.Position.Y);
            float gap = Vector2.Distance(centre, box.ClosestPoint(centre));
            float reach = circle.Radius + brushRadius;
            if (gap > reach)
                problems.Add(string.Format(CultureInfo.InvariantCulture,
                    "circle C{0} at ({1:0.###}, {2:0.###}) r {3:0.###} cannot be touched from the draw region (nearest point {4:0.###} away, reach {5:0.###})",
                    i + 1, centre.X, centre.Y, circle.Radius, gap, reach));
        }
        return problems;
    }
}
