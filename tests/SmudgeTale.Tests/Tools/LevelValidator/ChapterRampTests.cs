using SmudgeTale.Level;
using SmudgeTale.LevelValidator;

namespace SmudgeTale.Tests.Tools.LevelValidator;

public sealed class ChapterRampTests
{
    [Theory]
    [InlineData(new[] { 3, 3, 4 }, new[] { 4, 5 }, true)]
    [InlineData(new[] { 4, 4, 4 }, new[] { 3, 3 }, true)]   // one less on average is allowed
    [InlineData(new[] { 4, 4, 4 }, new[] { 3, 2 }, false)]  // 2.5 against 4
    [InlineData(new[] { 6 }, new[] { 4, 5, 8 }, true)]      // 5.67 against 6
    public void A_chapter_may_ask_for_at_most_one_circle_less_on_average(int[] first, int[] second, bool ramps)
    {
        // First chapter at play indexes 0.., the second from 10.
        var reports = first.Select((n, i) => Report(i, n)).Concat(second.Select((n, i) => Report(10 + i, n))).ToList();
        var chapters = Chapter.Group(reports);

        var problems = ChapterRamp.Problems(chapters);

        Assert.Equal(2, chapters.Count);
        if (ramps) Assert.Empty(problems);
        else Assert.StartsWith("chapter 2 (Levels/Level110.json, Levels/Level111.json)", Assert.Single(problems).File, StringComparison.Ordinal);
    }

    [Fact]
    public void The_table_lists_each_chapter_with_its_levels_in_play_order()
    {
        var chapters = Chapter.Group(new[] { Report(11, 5), Report(0, 3), Report(10, 4) });
        var output = new StringWriter();

        ChapterTable.Write(output, chapters);

        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Chapter 1 (play 0-9): 1 levels, circles 3 (mean 3.0), radius 0.30, Percent 100, scribble wins up to 0.5 %", lines[0]);
        Assert.StartsWith("Chapter 2 (play 10-19): 2 levels, circles 4-5 (mean 4.5)", lines[3], StringComparison.Ordinal);
        Assert.Matches(@"^10\s+level110\s+Levels/Level110.json\s+4\s+0.30\s+100\s+0.5 % \(1/200\)$", lines[5]);
        Assert.StartsWith("11 ", lines[6], StringComparison.Ordinal);
    }

    private static LevelReport Report(int playIndex, int circles)
    {
        var config = new LevelConfig { Id = $"level{100 + playIndex}" };
        for (int i = 0; i < circles; i++) config.DrawRegions.Add(new DrawRegionConfig { Radius = 0.3f });
        return new LevelReport(new CatalogueLevel($"Levels/Level{100 + playIndex}.json", config, playIndex)) { Scribbles = 200, ScribbleWins = 1 };
    }
}
