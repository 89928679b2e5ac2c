using SmudgeTale.Level;

namespace SmudgeTale.Tests.Level;

/// <summary>The judge's rule case by case, away from input and physics.</summary>
public sealed class StrokeJudgeRuleTests
{
    [Theory]
    // inside, circles, hits, percent, force item, hint, level index, max level played, won
    [InlineData(true, 5, 5, 100, false, false, 0, 0, true)]  // every circle
    [InlineData(true, 5, 4, 100, false, false, 0, 0, false)] // one short
    [InlineData(true, 4, 2, 50, false, false, 0, 0, true)]   // exactly at the percent: 2 <= 2
    [InlineData(true, 4, 1, 50, false, false, 0, 0, false)]
    [InlineData(true, 5, 0, 100, false, false, 0, 0, false)] // no circle hit
    [InlineData(true, 5, 0, 1, false, false, 0, 0, false)]   // 1 % of 5 circles is 0.05: still one hit
    [InlineData(false, 5, 5, 100, false, false, 0, 0, false)] // all hit but outside the region
    [InlineData(true, 7, 6, 80, false, false, 0, 0, true)]   // 5.6 needed: not rounded down to 5
    [InlineData(true, 7, 5, 80, false, false, 0, 0, false)]
    [InlineData(true, 5, 5, 100, true, false, 3, 3, false)]  // force item, first play, no hint
    [InlineData(true, 5, 5, 100, true, true, 3, 3, true)]    // force item with the hint
    [InlineData(true, 5, 4, 100, true, true, 3, 3, false)]   // the hint does not lower the coverage
    [InlineData(false, 5, 5, 100, true, true, 3, 3, false)]  // nor excuse leaving the region
    [InlineData(true, 5, 5, 100, true, false, 2, 3, true)]   // replay: index below MaxLevelPlayed
    public void A_stroke_wins_inside_with_enough_circles_and_the_hint_on_a_first_forced_play(
        bool inside, int circles, int hits, int percent, bool forceItem, bool hintUsed, int levelIndex, int maxLevelPlayed, bool won)
    {
        var judge = new StrokeJudge(inside, circles, hits, percent, forceItem, hintUsed, levelIndex, maxLevelPlayed);
        Assert.Equal(won, judge.Won);
    }

    [Theory]
    [InlineData(false, 4, false, false, "inside False, circles 4/5, needs 100%")]
    [InlineData(true, 5, true, false, "inside True, circles 5/5, needs 100%, needs the hint")]
    [InlineData(true, 4, true, true, "inside True, circles 4/5, needs 100%")]
    public void A_miss_says_which_part_failed(bool inside, int hits, bool forceItem, bool hintUsed, string reason)
    {
        var judge = new StrokeJudge(inside, 5, hits, 100, forceItem, hintUsed, levelIndex: 0, maxLevelPlayed: 0);
        Assert.False(judge.Won);
        Assert.Equal(reason, judge.Reason);
    }
}
