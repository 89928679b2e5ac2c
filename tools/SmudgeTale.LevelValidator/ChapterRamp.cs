using System.Globalization;

namespace SmudgeTale.LevelValidator;

/// <summary>
/// Difficulty ramps by chapter: from one playable chapter to the next the mean circle count does not
/// fall, the mean radius does not grow and the mean Percent does not fall. Early chapters forgive with
/// fewer, larger circles and a lower Percent; the last ask for precise shapes. Bonus levels, reached
/// only through a remote order, stand outside the ramp.
/// </summary>
public static class ChapterRamp
{
    // Means are compared with a hair of slack so that equal chapters are not failed by rounding.
    private const double Slack = 1e-9;

    public static List<Failure> Problems(IReadOnlyList<Chapter> chapters)
    {
        var problems = new List<Failure>();
        var playable = chapters.Where(c => !c.IsBonus).ToList();
        for (int i = 1; i < playable.Count; i++)
        {
            var previous = playable[i - 1];
            var chapter = playable[i];
            string where = $"chapter {chapter.Number} ({string.Join(", ", chapter.Levels.Select(l => l.Level.Path))})";
            void Check(bool ramps, string what, string format, double value, double before)
            {
                if (ramps) return;
                var c = CultureInfo.InvariantCulture;
                problems.Add(new Failure(where,
                    $"mean {what} {value.ToString(format, c)} against chapter {previous.Number}'s {before.ToString(format, c)}"));
            }
            Check(chapter.MeanCircles >= previous.MeanCircles - Slack, "circle count falls to", "0.00", chapter.MeanCircles, previous.MeanCircles);
            Check(chapter.MeanRadius <= previous.MeanRadius + Slack, "radius grows to", "0.000", chapter.MeanRadius, previous.MeanRadius);
            Check(chapter.MeanPercent >= previous.MeanPercent - Slack, "Percent falls to", "0.0", chapter.MeanPercent, previous.MeanPercent);
        }
        return problems;
    }
}
