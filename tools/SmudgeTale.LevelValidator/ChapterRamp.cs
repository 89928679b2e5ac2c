using System.Globalization;

namespace SmudgeTale.LevelValidator;

/// <summary>
/// Difficulty should ramp by chapter: later chapters ask for more circles and more precise shapes.
/// Until all seventy levels exist, a chapter holds whatever levels have been written so far, so only
/// the part that already holds is checked: a chapter's mean circle count is not below the previous
/// chapter's minus one. Coverage and radius targets per chapter join once the chapters are full.
/// </summary>
public static class ChapterRamp
{
    public const double AllowedDrop = 1.0;

    public static List<Failure> Problems(IReadOnlyList<Chapter> chapters)
    {
        var problems = new List<Failure>();
        for (int i = 1; i < chapters.Count; i++)
        {
            var previous = chapters[i - 1];
            var chapter = chapters[i];
            if (chapter.MeanCircles >= previous.MeanCircles - AllowedDrop) continue;
            string files = string.Join(", ", chapter.Levels.Select(l => l.Level.Path));
            problems.Add(new Failure($"chapter {chapter.Number} ({files})", string.Format(CultureInfo.InvariantCulture,
                "mean circle count {0:0.0} is more than {1:0} below chapter {2}'s {3:0.0}",
                chapter.MeanCircles, AllowedDrop, previous.Number, previous.MeanCircles)));
        }
        return problems;
    }
}
