using System.Numerics;
using SmudgeTale.Level;
using SmudgeTale.LevelValidator;

namespace SmudgeTale.Tests.Tools.LevelValidator;

public sealed class CircleReachTests
{
    // The box is 4 x 2 around (1, 1) via an offset: x in [-1, 3], y in [0, 2]. Brush radius 0.2.
    [Theory]
    [InlineData(1f, 1f, 0.3f, true)]      // inside
    [InlineData(3.45f, 1f, 0.3f, true)]   // right of the box, 0.45 away: reach 0.5
    [InlineData(3.55f, 1f, 0.3f, false)]  // 0.55 away
    [InlineData(1f, -0.44f, 0.25f, true)] // below, reach 0.45
    [InlineData(1f, -0.5f, 0.25f, false)]
    [InlineData(3.3f, 2.35f, 0.3f, true)] // off the corner: 0.46 away diagonally
    [InlineData(3.4f, 2.4f, 0.3f, false)] // 0.4 off two sides at once: 0.57 away
    public void A_circle_counts_as_reachable_when_the_box_comes_within_radius_and_brush(float x, float y, float radius, bool reachable)
    {
        var level = Level(new DrawRegionConfig { Position = new Vector3(0, 1, 0), Radius = 0.3f },
            new DrawRegionConfig { Position = new Vector3(x, y, 0), Radius = radius });

        var problems = CircleReach.Problems(level, 0.2f);

        if (reachable) Assert.Empty(problems);
        else Assert.StartsWith("circle C2 ", Assert.Single(problems), StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_without_circles_is_a_problem()
    {
        Assert.Equal(new[] { "has no target circle" }, CircleReach.Problems(Level(), 0.2f));
    }

    private static LevelConfig Level(params DrawRegionConfig[] circles)
    {
        var level = new LevelConfig
        {
            DrawRegionPosition = new Vector3(0, 2, 0),
            DrawRegionOffset = new Vector3(1, -1, 0),
            DrawRegionSize = new Vector3(4, 2, 1),
        };
        level.DrawRegions.AddRange(circles);
        return level;
    }
}
