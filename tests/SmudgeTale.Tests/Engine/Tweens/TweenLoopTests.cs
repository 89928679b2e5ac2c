/*
 * Tests how a tween repeats, for fixed and endless loop counts and for both loop types. The probe
 * starts at 0 and each loop lasts one second, so the value shows the position within the loop and
 * its direction. OnComplete belongs to the whole run and not to a single loop, which the log
 * confirms.
 */
using SmudgeTale.Engine.Tweens;

namespace SmudgeTale.Tests.Engine.Tweens;

public class TweenLoopTests
{
    [Theory]
    [InlineData(LoopType.Restart, 3, "0.5 0 0.5 0 0.5 1")]
    [InlineData(LoopType.Yoyo, 3, "0.5 1 0.5 0 0.5 1")]
    [InlineData(LoopType.Yoyo, 2, "0.5 1 0.5 0")]
    public void Loops_play_again_from_the_start_or_back_and_forth_and_complete_once(LoopType type, int loops, string values)
    {
        var manager = new TweenManager();
        var probe = new Probe();
        var tween = probe.Linear(manager, 1f, 1f).Loops(loops, type).OnComplete(probe.Log("complete"));
        var seen = new List<string>();

        for (int frame = 0; frame < loops * 2; frame++)
        {
            // Checked before every update, the last included, so completion can only come from the
            // final frame.
            Assert.Empty(probe.Events);
            manager.Update(0.5f, 0.5f);
            seen.Add(probe.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(values, string.Join(" ", seen));
        Assert.Equal(new[] { "complete" }, probe.Events);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_long_frame_plays_out_every_loop_at_once()
    {
        var manager = new TweenManager();
        var probe = new Probe();
        probe.Linear(manager, 1f, 1f).Loops(3, LoopType.Yoyo).OnComplete(probe.Log("complete"));

        // Two loops are used up and the third, which runs forward again, is at 0.25.
        manager.Update(2.25f, 2.25f);
        Assert.Equal(0.25f, probe.Value);

        manager.Update(10f, 10f);
        Assert.Equal(1f, probe.Value);
        Assert.Equal(new[] { "complete" }, probe.Events);
    }

    [Fact]
    public void Endless_loops_never_complete_on_their_own_but_Complete_lands_on_the_end_value()
    {
        var manager = new TweenManager();
        var probe = new Probe();
        var tween = probe.Linear(manager, 1f, 1f).Loops(-1, LoopType.Yoyo).OnComplete(probe.Log("complete"));

        for (int i = 0; i < 1000; i++) manager.Update(0.75f, 0.75f);
        // The total is 750 + 1001.5 = 1751.5 seconds: 1751 loops are done, and the one with odd
        // index 1751 is halfway back at 0.5.
        manager.Update(1001.5f, 1001.5f); // into an odd, backwards loop
        Assert.True(tween.IsActive);
        Assert.Equal(0.5f, probe.Value);
        Assert.Empty(probe.Events);

        // An endless run has no last loop, so Complete takes the tween's end value even from a
        // backward loop.
        tween.Complete();
        Assert.Equal(1f, probe.Value);
        Assert.Equal(new[] { "complete" }, probe.Events);
    }
}
