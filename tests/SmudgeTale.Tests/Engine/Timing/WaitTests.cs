/*
 * Checks in which frame, and on which side of drawing, a routine resumes after a wait.
 * YieldThenNote yields one value and then records a Resumed; Starter launches it from a chosen
 * point inside a frame; the test steps the host and compares the record with the starting frame.
 * Other tests cover a pause in the middle of a wait and a chain of different waits. Frame numbers
 * come from the world's clock and the drawing side from the renderer's count of drawn frames.
 */
using System.Collections;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Timing;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Engine.Timing;

/// <summary>When a routine resumes after each kind of wait, on a bare world stepped a quarter second a frame.</summary>
public sealed class WaitTests
{
    /// <summary>
    /// Marks cases where the routine must still be waiting when the test ends.
    /// </summary>
    private const int Never = -1;

    private readonly TestWorld _t = new();

    public WaitTests() => _t.Host.FrameTime = 0.25f;

    private World World => _t.World;

    /// <summary>Where a routine was when it resumed.</summary>
    private sealed record Resumed(int Frame, bool AfterDrawing);

    /// <summary>Runs its action inside its next Update, then is dropped.</summary>
    private sealed class Starter : Behaviour
    {
        /// <summary>
        /// Set between frames by a test and consumed by the next Update; null means there is
        /// nothing to do.
        /// </summary>
        public Action? DuringNextUpdate;
        public Action? DuringNextLateUpdate;

        protected internal override void Update() => Run(ref DuringNextUpdate);
        protected internal override void LateUpdate() => Run(ref DuringNextLateUpdate);

        /// <summary>
        /// Takes the field by reference so that it can be cleared. Clearing before the call makes
        /// the action run once and lets it set a follow-up for a later frame without that being
        /// wiped.
        /// </summary>
        private static void Run(ref Action? action)
        {
            var a = action;
            action = null;
            a?.Invoke();
        }
    }

    private IEnumerator YieldThenNote(object? yielded, List<Resumed> into)
    {
        yield return yielded;
        // The two counts are equal only once the current frame has been drawn; before that, the
        // renderer is one behind.
        into.Add(new Resumed(World.Time.FrameCount, _t.Renderer.FramesDrawn == World.Time.FrameCount));
    }

    /// <summary>
    /// Turns a case name into a value to yield, since attribute arguments cannot hold a Wait. The
    /// frame conditions capture startFrame by value, so it must be known before the call.
    /// </summary>
    private object? Make(string wait, int startFrame) => wait switch
    {
        "next frame" => null,
        "frames 0" => Wait.Frames(0),
        "frames 1" => Wait.Frames(1),
        "frames 3" => Wait.Frames(3),
        "seconds 0" => Wait.Seconds(0f),
        "seconds 0.5" => Wait.Seconds(0.5f),
        "realtime 0.5" => Wait.Realtime(0.5f),
        "until frame +3" => Wait.Until(() => World.Time.FrameCount >= startFrame + 3),
        "while before frame +3" => Wait.While(() => World.Time.FrameCount < startFrame + 3),
        "end of frame" => Wait.EndOfFrame,
        _ => throw new ArgumentOutOfRangeException(nameof(wait), wait, "Unknown wait."),
    };

    /// <summary>
    /// The columns are the wait, the time scale, the frames until it resumes and whether that is
    /// after drawing. At 0.25 seconds a frame, 0.5 scaled seconds take 2 frames, 4 at half scale,
    /// and never end at scale 0; realtime takes 2 throughout. Zero frames resumes within the same
    /// frame, but zero seconds still costs one.
    /// </summary>
    [Theory]
    [InlineData("next frame", 1f, 1, false)]
    [InlineData("next frame", 0f, 1, false)]
    [InlineData("frames 0", 1f, 0, false)]
    [InlineData("frames 1", 1f, 1, false)]
    [InlineData("frames 3", 1f, 3, false)]
    [InlineData("frames 3", 0f, 3, false)]
    [InlineData("seconds 0", 1f, 1, false)]
    [InlineData("seconds 0.5", 1f, 2, false)]
    [InlineData("seconds 0.5", 0.5f, 4, false)]
    [InlineData("seconds 0.5", 0f, Never, false)]
    [InlineData("realtime 0.5", 1f, 2, false)]
    [InlineData("realtime 0.5", 0.5f, 2, false)]
    [InlineData("realtime 0.5", 0f, 2, false)]
    [InlineData("until frame +3", 1f, 3, false)]
    [InlineData("until frame +3", 0f, 3, false)]
    [InlineData("while before frame +3", 1f, 3, false)]
    [InlineData("end of frame", 1f, 0, true)]
    [InlineData("end of frame", 0f, 0, true)]
    public void A_routine_started_in_an_update_resumes_after_its_wait(string wait, float timeScale, int framesLater, bool afterDrawing)
    {
        World.Time.TimeScale = timeScale;
        var starter = World.CreateObject("Starter").Add<Starter>();
        _t.Host.Step();
        var resumed = new List<Resumed>();
        int startFrame = 0;
        starter.DuringNextUpdate = () =>
        {
            // Read inside the Update, before Make, so the frame conditions and the final
            // comparison count from the frame the routine really starts in.
            startFrame = World.Time.FrameCount;
            starter.StartRoutine(YieldThenNote(Make(wait, startFrame), resumed));
        };

        // Far more than the longest expected wait of 4 frames, so a late resume shows up as a
        // wrong frame number and a "never" case has time to fail.
        _t.Host.Step(12);

        if (framesLater == Never)
        {
            Assert.Empty(resumed);
            return;
        }
        // Single also proves that the routine resumed only once.
        Assert.Equal(new Resumed(startFrame + framesLater, afterDrawing), Assert.Single(resumed));
    }

    public enum Origin
    {
        Update,
        LateUpdate,
        TweenCallback,
        EndOfFrameResume,
        BetweenFrames,
    }

    // Wherever a routine is started, "next frame" is the frame after the one it was started in, and a
    // wait for the end of the frame ends with the frame that is running (the next one, between frames).
    [Theory]
    [InlineData(Origin.Update)]
    [InlineData(Origin.LateUpdate)]
    [InlineData(Origin.TweenCallback)]
    [InlineData(Origin.EndOfFrameResume)]
    [InlineData(Origin.BetweenFrames)]
    public void A_routine_resumes_next_frame_wherever_in_the_frame_it_was_started(Origin origin)
    {
        var starter = World.CreateObject("Starter").Add<Starter>();
        _t.Host.Step();
        var nextFrame = new List<Resumed>();
        var endOfFrame = new List<Resumed>();
        int startFrame = -1;
        // Starts both waits at the same moment and notes the frame, so their results can be
        // compared with one starting point.
        void StartBoth()
        {
            startFrame = World.Time.FrameCount;
            World.Routines.Start(YieldThenNote(null, nextFrame));
            World.Routines.Start(YieldThenNote(Wait.EndOfFrame, endOfFrame));
        }

        IEnumerator StartAtEndOfFrame()
        {
            yield return Wait.EndOfFrame;
            StartBoth();
        }

        switch (origin)
        {
            case Origin.Update: starter.DuringNextUpdate = StartBoth; break;
            case Origin.LateUpdate: starter.DuringNextLateUpdate = StartBoth; break;
            // With no delay the callback runs when tweens are advanced in the next step, not
            // during this call.
            case Origin.TweenCallback: World.Tweens.DelayedCall(0f, StartBoth); break;
            // Goes through a first routine, so that StartBoth runs while end-of-frame waits are
            // being resumed.
            case Origin.EndOfFrameResume: starter.DuringNextUpdate = () => World.Routines.Start(StartAtEndOfFrame()); break;
            // Runs at once, while the frame count is still that of the last finished frame.
            default: StartBoth(); break;
        }
        _t.Host.Step(4);

        // Started between frames after frame 1, the end-of-frame wait ends with frame 2. Started
        // from an end-of-frame resume in frame 2, it ends with frame 3, since it must not be
        // resumed again in the same pass.
        int endFrame = origin is Origin.BetweenFrames or Origin.EndOfFrameResume ? startFrame + 1 : startFrame;
        Assert.Equal((new Resumed(startFrame + 1, false), new Resumed(endFrame, true)), (Assert.Single(nextFrame), Assert.Single(endOfFrame)));
    }

    [Fact]
    public void A_scaled_wait_keeps_what_is_left_of_it_through_a_pause()
    {
        var resumed = new List<Resumed>();
        World.Routines.Start(YieldThenNote(Wait.Seconds(1f), resumed));
        // Two frames use up 0.5 of the 1 second.
        _t.Host.Step(2);

        World.Time.TimeScale = 0f;
        _t.Host.Step(20);
        Assert.Empty(resumed);

        World.Time.TimeScale = 1f;
        int back = World.Time.FrameCount;
        _t.Host.Step(4);
        // The 0.5 left takes 2 more frames of 0.25. The 20 paused frames count for nothing, and
        // the wait does not start over, which would take 4.
        Assert.Equal(back + 2, Assert.Single(resumed).Frame);
    }

    [Fact]
    public void A_routine_yielding_each_kind_of_wait_in_turn_passes_through_all_of_them()
    {
        var log = new List<string>();
        bool open = false;
        IEnumerator Body()
        {
            log.Add($"start {World.Time.FrameCount}");
            yield return null;
            log.Add($"next frame {World.Time.FrameCount}");
            yield return Wait.Seconds(0.5f);
            log.Add($"seconds {World.Time.FrameCount}");
            yield return Wait.Realtime(0.25f);
            log.Add($"realtime {World.Time.FrameCount}");
            yield return Wait.Frames(2);
            log.Add($"frames {World.Time.FrameCount}");
            yield return Wait.Until(() => open);
            log.Add($"until {World.Time.FrameCount}");
            yield return Wait.EndOfFrame;
            log.Add($"end of frame {World.Time.FrameCount} drawn {_t.Renderer.FramesDrawn}");
        }

        var starter = World.CreateObject("Starter").Add<Starter>();
        Routine? routine = null;
        starter.DuringNextUpdate = () => routine = World.Routines.Start(Body());
        // The routine starts in frame 1 and is waiting on the condition from frame 7 on. It must
        // still be held there after frame 9, when the condition is opened.
        _t.Host.Step(9);
        open = true;
        _t.Host.Step(2);

        // Each wait counts from the frame in which the one before it ended: 2 + 0.5 / 0.25 = 4,
        // then one realtime frame to 5, then two frames to 7. The condition opens after frame 9,
        // so it is met in 10, and the end of that same frame follows with its drawing done.
        Assert.Equal(new[]
        {
            "start 1", "next frame 2", "seconds 4", "realtime 5", "frames 7", "until 10", "end of frame 10 drawn 10",
        }, log);
        Assert.NotNull(routine);
        Assert.True(routine.IsDone);
        // A finished routine also leaves the scheduler's count.
        Assert.Equal(0, World.Routines.Count);
    }
}
