namespace SmudgeTale.LevelValidator;

/// <summary>Ten play indexes make a chapter (play index / 10), as the level selection pages them.</summary>
public sealed record Chapter(int Number, IReadOnlyList<LevelReport> Levels)
{
    public const int LevelsPerChapter = 10;

    public double MeanCircles => Levels.Average(l => l.Level.Config.DrawRegions.Count);

    /// <summary>The reports grouped by chapter, chapters and levels in play order.</summary>
    public static List<Chapter> Group(IEnumerable<LevelReport> reports) =>
        reports.OrderBy(r => r.Level.PlayIndex)
            .GroupBy(r => r.Level.PlayIndex / LevelsPerChapter)
            .Select(g => new Chapter(g.Key + 1, g.ToList()))
            .ToList();
}
