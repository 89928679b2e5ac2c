using SmudgeTale.Level;

namespace SmudgeTale.LevelValidator;

/// <summary>
/// Ten play indexes make a chapter (play index / 10), as the level selection pages them. Levels past
/// the default play order are reached only through a remote order and form a bonus group.
/// </summary>
public sealed record Chapter(int Number, IReadOnlyList<LevelReport> Levels)
{
    public const int LevelsPerChapter = 10;
    public const int PlayableChapters = LevelManager.MaxLevel / LevelsPerChapter;

    public bool IsBonus => Number > PlayableChapters;

    public double MeanCircles => Levels.Average(l => l.Level.Config.DrawRegions.Count);

    /// <summary>The mean over the chapter's levels of each level's mean radius, so a level with many circles does not outweigh the rest.</summary>
    public double MeanRadius => Levels.Average(l => l.Level.Config.DrawRegions.Count == 0 ? 0 : l.Level.Config.DrawRegions.Average(r => r.Radius));

    public double MeanPercent => Levels.Average(l => l.Level.Config.Percent);

    /// <summary>The reports grouped by chapter, chapters and levels in play order; every bonus level in one last group.</summary>
    public static List<Chapter> Group(IEnumerable<LevelReport> reports) =>
        reports.OrderBy(r => r.Level.PlayIndex)
            .GroupBy(r => Math.Min(r.Level.PlayIndex / LevelsPerChapter, PlayableChapters))
            .Select(g => new Chapter(g.Key + 1, g.ToList()))
            .ToList();
}
