/*
 * Checks what a time scale of 0 stops and what it leaves running. One test sets up scaled and
 * unscaled versions of a tween, a delayed call and a routine wait, steps the host while paused,
 * then restores the scale and steps again. ClockReader records the clocks from its Update, and the
 * shared calls list shows which callbacks came through.
 */
using System.Collections;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Timing;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Engine.Timing;

/// <summary>A pause by time scale 0 freezes play time and keeps the frames and the unscaled clock going.</summary>
public sealed class TimeScaleTests
{
    /// <summary>Writes down the clocks as its Update sees them.</summary>
    private sealed class ClockReader : Behaviour
    {
        public readonly List<(float Delta, float Unscaled, int Frame)> Seen = new();

        protected internal override void Update() => Seen.Add((Time.DeltaTime, Time.UnscaledDeltaTime, Time.FrameCount));
    }

    [Fact]
    public void At_time_scale_zero_updates_run_with_a_zero_delta_and_only_unscaled_waits_and_tweens_go_on()
    {
        var t = new TestWorld();
        // A quarter second is exact in binary floating point, so the sums below can be compared
        // without a tolerance.
        t.Host.FrameTime = 0.25f;
        var world = t.World;
        var reader = world.CreateObject("Reader").Add<ClockReader>();
        t.Host.Step();
        float playTime = world.Time.Time;

        world.Time.TimeScale = 0f;
        float scaled = 0f, unscaled = 0f;
        world.Tweens.To(() => scaled, v => scaled = v, 1f, 1f).Ease(Ease.Linear);
        world.Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).Ease(Ease.Linear).Unscaled();
        var calls = new List<string>();
        world.Tweens.DelayedCall(0.5f, () => calls.Add("scaled call"));
        world.Tweens.DelayedCall(0.5f, () => calls.Add("unscaled call"), ignoreTimeScale: true);
        IEnumerator Note(Wait wait, string name)
        {
            yield return wait;
            calls.Add(name);
        }
        world.Routines.Start(Note(Wait.Seconds(0.5f), "scaled wait"));
        world.Routines.Start(Note(Wait.Realtime(0.5f), "unscaled wait"));

        // Drops the reading of the first step, taken before the pause.
        reader.Seen.Clear();
        t.Host.Step(3);

        Assert.Equal(new[] { (0f, 0.25f, 2), (0f, 0.25f, 3), (0f, 0.25f, 4) }, reader.Seen);
        Assert.Equal(playTime, world.Time.Time);
        // One step before the pause and three during it: 4 * 0.25 = 1.
        Assert.Equal(1f, world.Time.UnscaledTime);
        Assert.Equal((0f, 0.75f), (scaled, unscaled));
        // Sorted, so the test does not fix whether tweens or routines are served first within a
        // frame.
        Assert.Equal(new[] { "unscaled call", "unscaled wait" }, calls.Order());

        world.Time.TimeScale = 1f;
        t.Host.Step(2);
        // Two steps add 0.5 to the scaled tween, just enough for the scaled call and wait too. The
        // unscaled tween needs only 0.25 more and then stays at its end value 1.
        Assert.Equal((0.5f, 1f), (scaled, unscaled));
        Assert.Equal(new[] { "scaled call", "scaled wait", "unscaled call", "unscaled wait" }, calls.Order());
    }
}
