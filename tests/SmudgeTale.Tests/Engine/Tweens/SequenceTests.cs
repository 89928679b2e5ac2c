/*
 * Exercises sequences, which place tweens, gaps and callbacks on one timeline and then drive them
 * in place of the manager. Tests build a sequence from fresh tweens, advance it with manager
 * updates or jump with Goto, and compare values and callback logs at known times. Probes given the
 * same list write into one log, which makes order across tweens visible. Times are mostly
 * multiples of 0.25, exact in binary, so the values can be compared without a tolerance. Later
 * tests cover which tweens a sequence accepts, and how ending it or an exception inside it affects
 * its items.
 */
using System.Globalization;
using SmudgeTale.Engine.Tweens;

namespace SmudgeTale.Tests.Engine.Tweens;

public class SequenceTests
{
    [Fact]
    public void Append_join_insert_interval_and_callback_place_items_on_the_timeline()
    {
        var manager = new TweenManager();
        var events = new List<string>();
        // The callbacks capture this variable itself, not its value, so each log entry shows the
        // time of the update in which it fired.
        float now = 0f;
        var b = new Probe(events);
        Tween Named(string name, float duration) =>
            new Probe(events).Linear(manager, 1f, duration)
                .OnStart(() => events.Add($"{now} {name} start"))
                .OnComplete(() => events.Add($"{now} {name} complete"));

        // Append starts at the current end, Join starts with the item appended before it, and
        // Insert takes an absolute time. So a runs 0 to 1, b 1 to 2, c 1 to 1.5 and d 0.5 to 1.5;
        // the gap then stretches the end from 2 to 2.5, where the callback sits.
        var sequence = manager.Sequence()
            .Append(Named("a", 1f))
            .Append(b.Linear(manager, 1f, 1f).OnStart(() => events.Add($"{now} b start")))
            .Join(Named("c", 0.5f))
            .Insert(0.5f, Named("d", 1f))
            .AppendInterval(0.5f)
            .AppendCallback(() => events.Add($"{now} callback"))
            .OnComplete(() => events.Add($"{now} sequence complete"));
        Assert.Equal(2.5f, sequence.Duration);

        // An update with no time passing is enough to start the item at time 0, which is why a
        // logs its start at 0 and not at 0.25.
        manager.Update(0f, 0f);
        // The loop runs on to 3, two updates past the end, so a callback that fired again after
        // completion would appear in the log.
        for (now = 0.25f; now <= 3f; now += 0.25f)
        {
            manager.Update(0.25f, 0.25f);
            if (now == 1.25f) Assert.Equal(0.25f, b.Value); // b plays its own second from 1 to 2
        }

        // At 1.5 d is logged before c although c was added first: d has the earlier start on the
        // timeline, and that decides the order here.
        Assert.Equal(new[]
        {
            "0 a start",
            "0.5 d start",
            "1 a complete", "1 b start", "1 c start",
            "1.5 d complete", "1.5 c complete",
            "2.5 callback", "2.5 sequence complete",
        }, events);
        Assert.Equal(1f, b.Value);
    }

    [Fact]
    public void Goto_completes_the_tweens_it_passes_once_and_leaves_later_ones_alone()
    {
        var manager = new TweenManager();
        var events = new List<string>();
        var a = new Probe(events);
        var b = new Probe(events);
        var c = new Probe(events, value: 7f);
        var sequence = manager.Sequence()
            .Append(a.Named(manager, "a", 1f, 1f))
            .Append(b.Named(manager, "b", 1f, 1f))
            .Append(c.Named(manager, "c", 10f, 1f))
            .OnComplete(() => events.Add("sequence complete"));

        // The jump passes all of a, so a is started and finished on the way, and stops halfway
        // through b. It never reaches c, whose probe must keep its own 7.
        sequence.Goto(1.5f, andPlay: true);
        Assert.Equal(new[] { "a start", "a complete", "b start" }, events);
        Assert.Equal((1f, 0.5f, 7f), (a.Value, b.Value, c.Value));

        sequence.Goto(1.75f, andPlay: true);
        // Eight updates add 2 seconds to 1.75, well past the end at 3. The final log holds "b
        // start" once, so neither the second jump nor normal play restarts a tween already under
        // way.
        for (int i = 0; i < 8; i++) manager.Update(0.25f, 0.25f);

        Assert.Equal(new[]
        {
            "a start", "a complete", "b start", "b complete", "c start", "c complete", "sequence complete",
        }, events);
        Assert.Equal(10f, c.Value);
    }

    /// <summary>
    /// The three tweens run 0 to 1, 1 to 2 and 2 to 3 on one value, so the value should equal the
    /// sequence time at every stop. Going back from 2.5 to 0.5 has to rewind the later tweens
    /// before the first one writes; in another order, one of their start values would be left in x.
    /// </summary>
    [Fact]
    public void Goto_back_puts_later_tweens_of_a_shared_value_back_in_order()
    {
        var manager = new TweenManager();
        var x = new Probe();
        var sequence = manager.Sequence()
            .Append(x.Linear(manager, 1f, 1f))
            .Append(x.Linear(manager, 2f, 1f))
            .Append(x.Linear(manager, 3f, 1f));

        var seen = new List<float>();
        foreach (float time in new[] { 2.5f, 0.5f, 1.5f, 0f, 2.75f })
        {
            sequence.Goto(time, andPlay: false);
            seen.Add(x.Value);
        }

        Assert.Equal(new[] { 2.5f, 0.5f, 1.5f, 0f, 2.75f }, seen);
    }

    /// <summary>
    /// On Restart, the frame that ends loop one already shows the start of loop two, hence 5 at one
    /// second, and the callback at the loop's end fires in both loops. On Yoyo that point is the
    /// turn, reached once, so there is one call. The start value 5 must be kept from the first
    /// loop: reading it again at the boundary would find 10 and leave the tween nothing to cover.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, "7.5 5 7.5 10", 2)]
    [InlineData(LoopType.Yoyo, "7.5 10 7.5 5", 1)]
    public void A_looping_sequence_replays_its_tweens_from_their_first_start_values(LoopType type, string values, int callbacks)
    {
        var manager = new TweenManager();
        var x = new Probe(value: 5f);
        int calls = 0;
        int completes = 0;
        manager.Sequence()
            .Append(x.Linear(manager, 10f, 1f))
            .AppendCallback(() => calls++)
            .Loops(2, type)
            .OnComplete(() => completes++);

        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            manager.Update(0.5f, 0.5f);
            seen.Add(x.Value.ToString(CultureInfo.InvariantCulture));
        }

        Assert.Equal(values, string.Join(" ", seen));
        Assert.Equal(callbacks, calls);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_nested_sequence_plays_each_of_its_loops()
    {
        var manager = new TweenManager();
        var x = new Probe();
        var y = new Probe();
        int innerCompletes = 0;
        var inner = manager.Sequence()
            .Append(y.Linear(manager, 1f, 1f).OnComplete(() => innerCompletes++))
            .Loops(2, LoopType.Restart);
        // The inner sequence counts with all its loops, 2 times 1 second, which with the first
        // tween gives 3.
        var outer = manager.Sequence().Append(x.Linear(manager, 1f, 1f)).Append(inner);
        Assert.Equal(3f, outer.Duration);

        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            manager.Update(0.5f, 0.5f);
            seen.Add(y.Value);
        }

        // y waits at 0 for the first second, then plays 0 to 1 twice. The 0 in fourth place is the
        // restart at the loop boundary; the last loop has no successor, so it stays on 1.
        Assert.Equal(new[] { 0f, 0f, 0.5f, 0f, 0.5f, 1f }, seen);
        // The callback belongs to the tween inside the looping sequence, so it fires once for each
        // loop.
        Assert.Equal(2, innerCompletes);
        Assert.False(outer.IsActive);
        Assert.False(inner.IsActive);
    }

    /// <summary>
    /// Neither ease is set where it matters: the first tween shows the default, 0.75 at half time.
    /// The tween in the sequence is linear, so a sequence that eased its own time the same way
    /// would show 0.75 there too, not 0.5.
    /// </summary>
    [Fact]
    public void Tweens_default_to_OutQuad_and_a_sequence_to_linear_time()
    {
        var manager = new TweenManager();
        var eased = new Probe();
        var inSequence = new Probe();
        manager.To(() => eased.Value, v => eased.Value = v, 1f, 1f);
        manager.Sequence().Append(inSequence.Linear(manager, 1f, 1f));

        manager.Update(0.5f, 0.5f);

        Assert.Equal(0.75f, eased.Value);
        Assert.Equal(0.5f, inSequence.Value);
    }

    [Fact]
    public void Tweens_in_a_sequence_are_only_driven_by_it()
    {
        var manager = new TweenManager();
        var x = new Probe();
        var inner = x.Linear(manager, 1f, 1f);
        var sequence = manager.Sequence().Append(inner);
        // With the sequence paused, any movement of x in the next update could only come from the
        // manager driving the inner tween directly.
        sequence.Pause();

        manager.Update(0.5f, 0.5f);
        Assert.Equal(0f, x.Value);
        Assert.Throws<InvalidOperationException>(() => inner.Pause());
        Assert.Throws<InvalidOperationException>(() => inner.Delay(1f));
        Assert.Throws<InvalidOperationException>(() => manager.Sequence().Append(inner));

        sequence.Play();
        manager.Update(0.5f, 0.5f);
        Assert.Equal(0.5f, x.Value);
        // Once the sequence has played, its timeline is closed to new items.
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }

    /// <summary>
    /// Rejections come in two kinds: InvalidOperationException for a tween whose state is wrong
    /// because it has already run, and ArgumentException for one that can't fit. An endless tween
    /// has no end to append after, a sequence can't contain itself, and a sequence from another
    /// manager is refused.
    /// </summary>
    [Fact]
    public void Only_fresh_finite_tweens_can_join_a_sequence()
    {
        var manager = new TweenManager();
        var x = new Probe();
        var running = x.Linear(manager, 1f, 1f);
        manager.Update(0.25f, 0.25f);
        var sequence = manager.Sequence();

        Assert.Throws<InvalidOperationException>(() => sequence.Append(running));
        Assert.Throws<ArgumentException>(() => sequence.Append(x.Linear(manager, 1f, 1f).Loops(-1, LoopType.Yoyo)));
        Assert.Throws<ArgumentException>(() => sequence.Append(sequence));
        Assert.Throws<ArgumentException>(() => sequence.Append(new TweenManager().Sequence()));
    }

    [Theory]
    [InlineData(true, "a complete,b complete,sequence complete", 2f)]
    [InlineData(false, "", 0.5f)]
    public void Completing_a_sequence_finishes_every_inner_tween_and_killing_it_freezes_them(
        bool complete, string events, float value)
    {
        var manager = new TweenManager();
        var log = new List<string>();
        var x = new Probe(log);
        var sequence = manager.Sequence()
            .Append(x.Linear(manager, 1f, 1f).OnComplete(x.Log("a complete")))
            .Append(x.Linear(manager, 2f, 1f).OnComplete(x.Log("b complete")).OnKill(x.Log("b kill")))
            .OnComplete(x.Log("sequence complete"));
        manager.Update(0.5f, 0.5f);

        sequence.Kill(complete);
        manager.Update(0.5f, 0.5f);

        Assert.Equal(value, x.Value);
        // "b kill" is expected whether or not the sequence completes, so it is filtered out here
        // and checked on its own below. That leaves its place among the other events open.
        Assert.Equal(events, string.Join(",", log.Where(e => e != "b kill")));
        Assert.Contains("b kill", log);
    }

    [Fact]
    public void A_throwing_inner_tween_is_dropped_while_the_sequence_goes_on()
    {
        var errors = new List<string>();
        var manager = new TweenManager((source, e) => errors.Add($"{source}: {e.Message}"));
        var x = new Probe();
        var y = new Probe();
        var broken = x.Linear(manager, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("inner boom"));
        var sequence = manager.Sequence().Append(broken).Join(y.Linear(manager, 1f, 1f));

        manager.Update(0.5f, 0.5f);
        // The second update brings the sequence to its end at 1 second. It would also log a second
        // error if the broken tween were still being updated.
        manager.Update(0.5f, 0.5f);

        Assert.False(broken.IsActive);
        Assert.Equal(1f, y.Value);
        Assert.True(sequence.IsComplete);
        Assert.Contains("inner boom", Assert.Single(errors));
    }
}
