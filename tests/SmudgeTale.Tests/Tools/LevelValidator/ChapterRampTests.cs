/*
 * Checks the rule that chapters may not get easier as play goes on, and the table that lists them.
 * Report makes a level report from a play index and three numbers, and Chapter.Group gathers such
 * reports into chapters of ten play indexes, with the bonus levels in a group of their own.
 * ChapterRamp.Problems and ChapterTable.Write then work on those groups.
 */
using SmudgeTale.Level;
using SmudgeTale.LevelValidator;

namespace SmudgeTale.Tests.Tools.LevelValidator;

public sealed class ChapterRampTests
{
    // Two chapters of levels given as (circles, radius, Percent); a third group past play index 70 is bonus.
    public static TheoryData<(int, float, int)[], (int, float, int)[], string?> Ramps => new()
    {
        { [(3, 0.4f, 90), (4, 0.4f, 100)], [(4, 0.3f, 100), (4, 0.3f, 100)], null },
        { [(4, 0.3f, 100)], [(4, 0.3f, 100)], null },                                // level with the previous is fine
        { [(4, 0.3f, 100), (5, 0.3f, 100)], [(4, 0.3f, 100)], "mean circle count falls to 4.00 against chapter 1's 4.50" },
        { [(4, 0.3f, 100)], [(4, 0.35f, 100)], "mean radius grows to 0.350 against chapter 1's 0.300" },
        { [(4, 0.3f, 100)], [(5, 0.3f, 85)], "mean Percent falls to 85.0 against chapter 1's 100.0" },
    };

    /// <summary>
    /// The rules compare chapter means, not single levels: in the third case (4 + 5) / 2 = 4.50
    /// circles fall to 4.00. A failing case breaks just one rule, so a single problem is expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ramps))]
    public void Later_chapters_never_ask_for_fewer_or_larger_circles_or_a_lower_Percent((int, float, int)[] first, (int, float, int)[] second, string? problem)
    {
        // The bonus group would break every rule, and is left out of the ramp.
        var reports = first.Select((l, i) => Report(i, l)).Concat(second.Select((l, i) => Report(10 + i, l)))
            .Append(Report(LevelManager.MaxLevel, (1, 0.5f, 50))).ToList();
        // Play indexes from 0 and from 10 put the two lists into separate chapters, and the level
        // at MaxLevel makes the third.
        var chapters = Chapter.Group(reports);

        var problems = ChapterRamp.Problems(chapters);

        Assert.Equal(3, chapters.Count);
        Assert.True(chapters[2].IsBonus);
        if (problem == null) Assert.Empty(problems);
        else
        {
            var failure = Assert.Single(problems);
            // The problem is filed under the later chapter and its first level, play index 10,
            // which Report names Level110.
            Assert.StartsWith("chapter 2 (Levels/Level110.json", failure.File, StringComparison.Ordinal);
            Assert.Contains(problem, failure.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_table_lists_each_chapter_with_its_levels_in_play_order_and_the_bonus_levels_last()
    {
        // The reports are passed out of play order, so the order of the lines below has to come
        // from the grouping.
        var chapters = Chapter.Group(new[] { Report(11, (5, 0.3f, 100)), Report(0, (3, 0.3f, 100)), Report(10, (4, 0.3f, 100)), Report(71, (8, 0.25f, 100)) });
        var output = new StringWriter();

        ChapterTable.Write(output, chapters);

        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // The range 0-9 is the chapter's span, not the levels present. One scribble win in 200
        // gives the 0.5 %.
        Assert.Equal("Chapter 1 (play 0-9): 1 levels, circles 3 (mean 3.0), radius 0.30 (mean 0.300), Percent 100 (mean 100.0), scribble wins up to 0.5 %", lines[0]);
        Assert.StartsWith("Chapter 2 (play 10-19): 2 levels, circles 4-5 (mean 4.5)", lines[3], StringComparison.Ordinal);
        Assert.Matches(@"^10\s+level110\s+Levels/Level110.json\s+4\s+0.30\s+100\s+0.5 % \(1/200\)$", lines[5]);
        Assert.StartsWith("11 ", lines[6], StringComparison.Ordinal);
        Assert.StartsWith("Bonus, remote order only (play 70-71): 1 levels, circles 8", lines[7], StringComparison.Ordinal);
    }

    /// <summary>
    /// Adds 100 to the play index for id and file name, so index 10 becomes level110. The circles
    /// share one radius, which makes the level's mean radius equal to it.
    /// </summary>
    private static LevelReport Report(int playIndex, (int Circles, float Radius, int Percent) level)
    {
        var config = new LevelConfig { Id = $"level{100 + playIndex}", Percent = level.Percent };
        for (int i = 0; i < level.Circles; i++) config.DrawRegions.Add(new DrawRegionConfig { Radius = level.Radius });
        return new LevelReport(new CatalogueLevel($"Levels/Level{100 + playIndex}.json", config, playIndex)) { Scribbles = 200, ScribbleWins = 1 };
    }
}
