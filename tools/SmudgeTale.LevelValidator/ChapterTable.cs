/*
 * Prints one block per chapter: a summary line, column headings, a row per level and a blank line.
 * Write gathers the figures and leaves ranges and rates to the small helpers below. Each chapter
 * needs at least one level, since the minimums and maximums throw on an empty list; Chapter.Group
 * builds only such chapters. Decimals are formatted with the invariant culture, so they carry a
 * point on every machine.
 */
using System.Globalization;

namespace SmudgeTale.LevelValidator;

/// <summary>The per-chapter table of what each level asks of the player and how often a scribble wins.</summary>
public static class ChapterTable
{
    public static void Write(TextWriter output, IReadOnlyList<Chapter> chapters)
    {
        var c = CultureInfo.InvariantCulture;
        foreach (var chapter in chapters)
        {
            var levels = chapter.Levels;
            // Chapter numbers start at 1 and play indexes at 0: chapter 3 gives 3 * 10 - 10 = 20
            // and is titled play 20-29, even when it holds fewer levels. The bonus group has no
            // fixed size, so its title ends at its last level's index, which relies on levels
            // being in play order.
            int first = chapter.Number * Chapter.LevelsPerChapter - Chapter.LevelsPerChapter;
            var circles = levels.Select(l => l.Level.Config.DrawRegions.Count).ToList();
            // Pooled over the chapter's circles for the range only. The mean printed beside it
            // averages per level: one circle of 1.0 in one level and three of 0.5 in another give
            // 0.75, not 0.625.
            var radii = levels.SelectMany(l => l.Level.Config.DrawRegions.Select(r => r.Radius)).ToList();
            var percents = levels.Select(l => l.Level.Config.Percent).ToList();
            string name = chapter.IsBonus
                ? string.Format(c, "Bonus, remote order only (play {0}-{1})", first, levels[^1].Level.PlayIndex)
                : string.Format(c, "Chapter {0} (play {1}-{2})", chapter.Number, first, first + Chapter.LevelsPerChapter - 1);
            output.WriteLine(string.Format(c,
                "{0}: {1} levels, circles {2} (mean {3:0.0}), radius {4} (mean {5:0.000}), Percent {6} (mean {7:0.0}), scribble wins up to {8}",
                name, levels.Count, Span(circles.Min(), circles.Max()), chapter.MeanCircles, Radii(radii), chapter.MeanRadius,
                Span(percents.Min(), percents.Max()), chapter.MeanPercent, Rate(levels.Max(l => l.ScribbleWinRate))));
            output.WriteLine("  play  level      file                   circles  radius     Percent  scribble wins");
            foreach (var r in levels)
            {
                var level = r.Level.Config;
                // The widths follow the heading above; a longer id or path is not cut and pushes
                // the rest of its row to the right.
                output.WriteLine(string.Format(c, "  {0,4}  {1,-9}  {2,-21}  {3,7}  {4,-9}  {5,7}  {6}",
                    r.Level.PlayIndex, level.Id, r.Level.Path, level.DrawRegions.Count,
                    Radii(level.DrawRegions.Select(d => d.Radius).ToList()), level.Percent,
                    r.Scribbles == 0 ? "-" : $"{Rate(r.ScribbleWinRate)} ({r.ScribbleWins}/{r.Scribbles})"));
            }
            output.WriteLine();
        }
    }

    private static string Span(int min, int max) => min == max ? min.ToString(CultureInfo.InvariantCulture) : $"{min}-{max}";

    private static string Radii(IReadOnlyList<float> radii)
    {
        // A level without circles gets a dash, as Min would throw on the empty list.
        if (radii.Count == 0) return "-";
        float min = radii.Min(), max = radii.Max();
        // Compared before rounding, so 0.501 and 0.504 print as 0.50-0.50.
        return min == max ? min.ToString("0.00", CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, "{0:0.00}-{1:0.00}", min, max);
    }

    /// <summary>
    /// Takes a share, not a percentage: 0.034 prints as "3.4 %".
    /// </summary>
    private static string Rate(double rate) => string.Format(CultureInfo.InvariantCulture, "{0:0.0} %", rate * 100);
}
