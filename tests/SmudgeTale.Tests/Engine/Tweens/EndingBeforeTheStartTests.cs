/*
 * Covers the three ways to end a tween early, all used while its delay is still running. Each test
 * creates the tween, spends half a second of a one-second delay, ends it through the shared
 * helper, and then updates far enough that a survivor would finish. The order of the logged
 * callbacks, joined with commas, shows what ran and that nothing ran twice.
 */
using SmudgeTale.Engine.Tweens;

namespace SmudgeTale.Tests.Engine.Tweens;

/// <summary>Complete, kill and kill-with-complete on tweens and delayed calls that are still waiting out their delay.</summary>
public class EndingBeforeTheStartTests
{
    [Theory]
    [InlineData(TweenControlTests.Ending.Complete, "call,complete,kill")]
    [InlineData(TweenControlTests.Ending.Kill, "kill")]
    [InlineData(TweenControlTests.Ending.KillCompleting, "call,complete,kill")]
    public void A_delayed_call_runs_early_when_completed_never_when_killed_and_never_twice(TweenControlTests.Ending ending, string events)
    {
        var manager = new TweenManager();
        var probe = new Probe();
        var call = manager.DelayedCall(1f, probe.Log("call")).OnComplete(probe.Log("complete")).OnKill(probe.Log("kill"));
        manager.Update(0.5f, 0.5f);
        Assert.Empty(probe.Events);

        End(call, ending);
        // The delay had 0.5 seconds left, so this full second would fire the call again if ending
        // it had not removed it.
        manager.Update(1f, 1f);

        Assert.Equal(events, string.Join(",", probe.Events));
        Assert.False(call.IsActive);
    }

    [Theory]
    [InlineData(TweenControlTests.Ending.Complete, 10f, "start,update,complete,kill")]
    [InlineData(TweenControlTests.Ending.Kill, 3f, "kill")]
    [InlineData(TweenControlTests.Ending.KillCompleting, 10f, "start,update,complete,kill")]
    public void A_tween_ended_in_its_delay_leaves_its_value_alone_unless_completed(TweenControlTests.Ending ending, float value, string events)
    {
        var manager = new TweenManager();
        var probe = new Probe(value: 3f);
        var tween = probe.Linear(manager, 10f, 1f).Delay(1f)
            .OnStart(probe.Log("start")).OnUpdate(probe.Log("update")).OnComplete(probe.Log("complete")).OnKill(probe.Log("kill"));
        manager.Update(0.5f, 0.5f);

        End(tween, ending);
        // Two seconds cover the remaining 0.5 of delay and the one-second run, so a killed tween
        // that lived on would show 10 instead of 3.
        manager.Update(2f, 2f);

        Assert.Equal(value, probe.Value);
        Assert.Equal(events, string.Join(",", probe.Events));
        Assert.Equal(ending != TweenControlTests.Ending.Kill, tween.IsComplete);
    }

    /// <summary>
    /// Maps a test row to the call it stands for; the default branch is KillCompleting.
    /// </summary>
    private static void End(Tween tween, TweenControlTests.Ending ending)
    {
        switch (ending)
        {
            case TweenControlTests.Ending.Complete: tween.Complete(); break;
            case TweenControlTests.Ending.Kill: tween.Kill(); break;
            default: tween.Kill(complete: true); break;
        }
    }
}
