/*
 * Tests the calls that steer a single tween by hand: Complete, Kill, Goto, Pause and Play. Each
 * test sets up a linear tween on a probe, so the value follows directly from the time played, and
 * checks value and state flags after a further update to show that the effect lasts. A tween that
 * has been completed or killed is inactive for good, and later calls on it change nothing.
 */
using SmudgeTale.Engine.Tweens;

namespace SmudgeTale.Tests.Engine.Tweens;

public class TweenControlTests
{
    /// <summary>
    /// Public because public test methods take it as a parameter, here and in the tests for tweens
    /// that are still in their delay.
    /// </summary>
    public enum Ending
    {
        Complete,
        Kill,
        KillCompleting,
    }

    [Theory]
    [InlineData(Ending.Complete, 10f, true, "update,complete,kill")]
    [InlineData(Ending.Kill, 2.5f, false, "kill")]
    [InlineData(Ending.KillCompleting, 10f, true, "update,complete,kill")]
    public void Complete_jumps_to_the_end_and_kill_freezes(Ending ending, float value, bool isComplete, string events)
    {
        var manager = new TweenManager();
        var probe = new Probe();
        var tween = probe.Linear(manager, 10f, 1f)
            .OnUpdate(probe.Log("update")).OnComplete(probe.Log("complete")).OnKill(probe.Log("kill"));
        manager.Update(0.25f, 0.25f);
        // Drops the "update" logged by the first frame, so the expected list holds only what
        // ending the tween causes.
        probe.Events.Clear();

        switch (ending)
        {
            case Ending.Complete: tween.Complete(); break;
            case Ending.Kill: tween.Kill(); break;
            default: tween.Kill(complete: true); break;
        }
        manager.Update(0.25f, 0.25f);
        tween.Complete(); // too late: it is gone either way

        Assert.Equal(value, probe.Value);
        Assert.Equal(events, string.Join(",", probe.Events));
        Assert.Equal(isComplete, tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Completing_a_tween_that_never_ran_reads_its_start_first()
    {
        var manager = new TweenManager();
        var probe = new Probe(value: 3f);
        int startedAt = -1;
        // OnStart records the value it sees: 3 means the callback ran before Complete moved the
        // value to 10. The initial -1 would remain if it had not run.
        var tween = probe.Linear(manager, 10f, 1f).Delay(5f).OnStart(() => startedAt = (int)probe.Value);

        tween.Complete();

        Assert.Equal(3, startedAt);
        Assert.Equal(10f, probe.Value);
    }

    [Fact]
    public void Goto_skips_the_delay_and_pauses_there_unless_asked_to_play()
    {
        var manager = new TweenManager();
        var probe = new Probe();
        var tween = probe.Linear(manager, 1f, 1f).Delay(2f);

        // The position counts from the end of the delay, so 0.75 is three quarters of the run
        // although the 2 seconds of waiting have not passed.
        tween.Goto(0.75f, andPlay: false);
        manager.Update(0.125f, 0.125f);
        Assert.Equal(0.75f, probe.Value);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);

        tween.Play();
        manager.Update(0.125f, 0.125f);
        Assert.Equal(0.875f, probe.Value);

        tween.Goto(0.25f, andPlay: true);
        manager.Update(0.125f, 0.125f);
        Assert.Equal(0.375f, probe.Value);

        // A position past the duration is held at the end and completes the tween within the call,
        // with no update needed.
        tween.Goto(5f, andPlay: true);
        Assert.Equal(1f, probe.Value);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_paused_tween_keeps_its_value_and_its_time()
    {
        var manager = new TweenManager();
        var probe = new Probe();
        var tween = probe.Linear(manager, 1f, 1f);
        manager.Update(0.25f, 0.25f);

        tween.Pause();
        manager.Update(0.5f, 0.5f);
        Assert.Equal(0.25f, probe.Value);
        Assert.Equal(0.25f, tween.Elapsed);

        tween.Play();
        manager.Update(0.5f, 0.5f);
        // 0.25 before the pause plus 0.5 after it; had the paused half second counted, the tween
        // would already be at 1.
        Assert.Equal(0.75f, probe.Value);
    }
}
