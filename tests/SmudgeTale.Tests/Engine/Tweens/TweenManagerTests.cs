/*
 * Tests the manager that owns and advances all tweens: its two clocks, delays, value types, error
 * handling, lookup by target and memory use. Update takes the scaled time step first and the
 * unscaled one second, and each tween follows one of them. Tweens register when they are created
 * and leave once finished or killed, which Count and IsTweening reveal. Most tests create tweens,
 * call Update with exact steps and read the driven values, while callbacks and reported errors go
 * into lists.
 */
using System.Numerics;
using SmudgeTale.Engine.Tweens;

namespace SmudgeTale.Tests.Engine.Tweens;

public class TweenManagerTests
{
    [Fact]
    public void At_time_scale_zero_only_unscaled_tweens_move()
    {
        var manager = new TweenManager();
        var scaled = new Probe();
        var unscaled = new Probe();
        scaled.Linear(manager, 1f, 1f);
        unscaled.Linear(manager, 1f, 1f).Unscaled();

        // A scaled step of 0 beside a real one of 0.25 is what a frame looks like while the game
        // clock stands still.
        manager.Update(0f, 0.25f);
        manager.Update(0f, 0.25f);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, unscaled.Value);

        manager.Update(0.5f, 0.5f);
        Assert.Equal(0.5f, scaled.Value);
        Assert.Equal(1f, unscaled.Value);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_delayed_call_under_a_paused_clock_runs_only_when_it_ignores_time_scale(bool ignoreTimeScale, bool runs)
    {
        var manager = new TweenManager();
        int calls = 0;
        manager.DelayedCall(0.5f, () => calls++, ignoreTimeScale);

        manager.Update(0f, 0.25f);
        Assert.Equal(0, calls);
        manager.Update(0f, 0.25f);
        // The call was due after the second update; this third one shows that it doesn't repeat.
        manager.Update(0f, 0.25f);
        Assert.Equal(runs ? 1 : 0, calls);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends_and_the_leftover_time_plays()
    {
        var manager = new TweenManager();
        var probe = new Probe(value: 0f);
        var tween = probe.Linear(manager, 10f, 1f).Delay(0.5f).OnStart(probe.Log("start"));

        manager.Update(0.25f, 0.25f);
        Assert.Empty(probe.Events);
        probe.Value = 4f; // the game moves it while the tween waits

        // The total is now 0.75, so the delay ends within this frame and the remaining 0.25 is
        // played at once. The start is read at that point, giving 4 + 6 * 0.25 = 5.5; a start read
        // at creation would give 2.5.
        manager.Update(0.5f, 0.5f);
        Assert.Equal(new[] { "start" }, probe.Events);
        Assert.Equal(4f + 6f * 0.25f, probe.Value);
        Assert.Equal(0.25f, tween.Elapsed);
    }

    [Fact]
    public void A_zero_length_tween_completes_on_its_first_update_even_with_no_time_passing()
    {
        var manager = new TweenManager();
        var probe = new Probe(value: 1f);
        var tween = probe.Named(manager, "snap", 3f, 0f);

        // With both duration and time step at zero, progress can't come from dividing one by the
        // other; the tween has to go straight to its end.
        manager.Update(0f, 0f);

        Assert.Equal(3f, probe.Value);
        Assert.Equal(new[] { "snap start", "snap complete" }, probe.Events);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, manager.Count);
    }

    [Fact]
    public void A_tween_made_during_an_update_starts_moving_on_the_next_one()
    {
        var manager = new TweenManager();
        var probe = new Probe();
        Tween? made = null;
        // The call is due at once, so its callback adds a tween while the manager is in the middle
        // of an update. The new tween must not receive that frame's 0.5 seconds.
        manager.DelayedCall(0f, () => made = probe.Linear(manager, 1f, 1f));

        manager.Update(0.5f, 0.5f);
        Assert.NotNull(made);
        Assert.Equal(0f, probe.Value);
        Assert.Equal(0f, made.Elapsed);

        manager.Update(0.5f, 0.5f);
        Assert.Equal(0.5f, probe.Value);
    }

    [Fact]
    public void Finished_and_killed_tweens_leave_the_manager()
    {
        var manager = new TweenManager();
        var probe = new Probe();
        probe.Linear(manager, 1f, 0.5f);
        var killed = probe.Linear(manager, 1f, 5f);
        probe.Linear(manager, 1f, 5f);

        manager.Update(0.25f, 0.25f);
        killed.Kill();
        manager.Update(0.25f, 0.25f);

        // Of the three tweens, the first finishes at 0.5 and the second is killed, so only the
        // last five-second one is left.
        Assert.Equal(1, manager.Count);
    }

    [Fact]
    public void Vector_and_colour_tweens_blend_every_component_and_colours_stay_in_range()
    {
        var manager = new TweenManager();
        var position = new Vector2(0f, 10f);
        var scale = Vector3.One;
        var colour = new Vector4(0f, 0.5f, 0.5f, 1f);
        manager.To(() => position, v => position = v, new Vector2(4f, 2f), 1f).Ease(Ease.Linear);
        manager.To(() => scale, v => scale = v, new Vector3(3f, 5f, 1f), 1f).Ease(Ease.Linear);
        // At half time OutBack gives about 1.0877, so without the limit the first channel would be
        // 1.0877 and the last, going from 1 to 0, about -0.0877.
        manager.To(() => colour, v => colour = v, new Vector4(1f, 1f, 1f, 0f), 1f).Ease(Ease.OutBack);

        manager.Update(0.5f, 0.5f);
        Assert.Equal(new Vector2(2f, 6f), position);
        Assert.Equal(new Vector3(2f, 3f, 1f), scale);
        // OutBack overshoots past the end at 0.5; each channel is held inside 0..1.
        Assert.Equal(new Vector4(1f, 1f, 1f, 0f), colour);

        manager.Update(0.5f, 0.5f);
        Assert.Equal(new Vector2(4f, 2f), position);
        Assert.Equal(new Vector4(1f, 1f, 1f, 0f), colour);
    }

    [Fact]
    public void A_float_counter_runs_from_its_own_start_with_the_default_ease()
    {
        var manager = new TweenManager();
        var seen = new List<float>();
        // No getter here: the start is passed in, and each new value goes to the callback.
        manager.Float(100f, 200f, 1f, seen.Add);

        manager.Update(0.5f, 0.5f);
        manager.Update(0.5f, 0.5f);

        // OutQuad is the default: half way in time is three quarters of the way.
        Assert.Equal(new[] { 175f, 200f }, seen);
    }

    [Theory]
    [InlineData("OnStart")]
    [InlineData("OnUpdate")]
    [InlineData("OnComplete")]
    [InlineData("OnKill")]
    [InlineData("getter")]
    [InlineData("setter")]
    [InlineData("delayed call")]
    public void A_throwing_callback_is_logged_and_kills_only_its_own_tween(string failing)
    {
        var errors = new List<string>();
        // This handler receives the exceptions caught from callbacks, along with a source text
        // that has to name the failing callback, as checked at the end.
        var manager = new TweenManager((source, e) => errors.Add($"{source}: {e.Message}"));
        Action boom = () => throw new InvalidOperationException("boom");
        var bad = new Probe();
        // Made first, so a leaked exception would also stop the tween after it.
        Tween broken = failing switch
        {
            "getter" => manager.To(() => throw new InvalidOperationException("boom"), v => bad.Value = v, 1f, 0.25f),
            "setter" => manager.To(() => 0f, _ => boom(), 1f, 0.25f),
            "delayed call" => manager.DelayedCall(0f, boom, false),
            "OnStart" => bad.Linear(manager, 1f, 0.25f).OnStart(boom),
            "OnUpdate" => bad.Linear(manager, 1f, 0.25f).OnUpdate(boom),
            "OnComplete" => bad.Linear(manager, 1f, 0.25f).OnComplete(boom),
            _ => bad.Linear(manager, 1f, 0.25f).OnKill(boom),
        };
        var good = new Probe();
        good.Linear(manager, 1f, 1f);

        // The tweens under test last 0.25 seconds at most, so this one update reaches OnComplete
        // and OnKill too. The next one shows that the error isn't reported again and that the good
        // tween plays on to 0.5.
        manager.Update(0.25f, 0.25f);
        manager.Update(0.25f, 0.25f);

        Assert.False(broken.IsActive);
        Assert.Equal(0.5f, good.Value);
        string error = Assert.Single(errors);
        Assert.Contains(failing, error);
        Assert.Contains("boom", error);
    }

    [Fact]
    public void KillAll_stops_the_tweens_of_one_target_only_and_can_complete_them()
    {
        var manager = new TweenManager();
        var events = new List<string>();
        var sprite = new object();
        var other = new object();
        var a = new Probe(events);
        var b = new Probe(events);
        var c = new Probe(events);
        a.Named(manager, "a", 1f, 1f).Target(sprite);
        b.Named(manager, "b", 1f, 1f).Target(other);
        Assert.True(manager.IsTweening(sprite)); // found before its first update too

        manager.Update(0.25f, 0.25f);
        c.Named(manager, "c", 1f, 1f).Target(sprite); // not yet updated when killed
        // Without the complete argument the tweens freeze where they are: a at 0.25, and c at 0 as
        // it has never been updated.
        manager.KillAll(sprite);
        manager.Update(0.25f, 0.25f);

        Assert.False(manager.IsTweening(sprite));
        Assert.True(manager.IsTweening(other));
        Assert.Equal(0.25f, a.Value);
        Assert.Equal(0f, c.Value);
        Assert.Equal(0.5f, b.Value);
        Assert.DoesNotContain("a complete", events);

        // Completion happens inside the call: b jumps from 0.5 to 1 and fires its callback with no
        // further update.
        manager.KillAll(other, complete: true);
        Assert.Equal(1f, b.Value);
        Assert.Contains("b complete", events);
        Assert.False(manager.IsTweening(other));
    }

    /// <summary>
    /// Mixes looping value tweens, a nested callback and a joined counter, so loop restarts and
    /// callbacks are part of what is measured. The closures are created during setup, before
    /// counting begins.
    /// </summary>
    [Fact]
    public void A_busy_world_updates_without_allocating()
    {
        var manager = new TweenManager();
        var probe = new Probe();
        var position = Vector2.Zero;
        int ticks = 0;
        probe.Linear(manager, 1f, 0.3f).Loops(-1, LoopType.Yoyo).OnUpdate(() => ticks++);
        manager.To(() => position, v => position = v, Vector2.One, 0.7f).Ease(Ease.OutBounce).Loops(-1, LoopType.Restart);
        var inner = new Probe();
        manager.Sequence()
            .Append(inner.Linear(manager, 1f, 0.2f))
            .AppendCallback(() => ticks++)
            .Join(manager.Float(0f, 1f, 0.4f, _ => ticks++))
            .Loops(-1, LoopType.Restart);

        // Over three seconds of warm-up take every loop through its restart, so one-time costs
        // such as first calls and growing lists fall outside the measurement.
        for (int i = 0; i < 200; i++) manager.Update(1f / 60f, 1f / 60f);
        // The counter covers the current thread only, so tests running on other threads don't
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) manager.Update(1f / 60f, 1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty success: zero bytes would mean little if the tweens had stopped
        // and no callbacks were running.
        Assert.True(ticks > 1000);
    }
}
