/*
 * Checks what happens when a behaviour, a routine, a tween or a UI handler throws during a frame.
 * A helper arms one fault and returns the source text the engine should report; the test then
 * steps the host and looks at the exception, the log, the renderer and a witness that counts late
 * updates. An unexpected fault must surface as an exception only after the frame is complete,
 * while an expected one is returned to the caller. Further tests cover faults raised outside a
 * step, the quit broadcast, and worlds that run without a host. Baseline counts are taken after
 * arming and before the step under test.
 */
using System.Collections;
using System.Numerics;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Engine.Input;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Tests.Engine.UI;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Engine.Hosting;

/// <summary>An exception from game code fails the headless step it happened in, after the frame is done, unless expected.</summary>
public sealed class FaultPolicyTests
{
    private sealed class FailsOnFirstUpdate : Behaviour
    {
        /// <summary>
        /// Set before the throw, so the behaviour fails exactly once and later steps can show that
        /// the world goes on.
        /// </summary>
        private bool _failed;

        protected internal override void Update()
        {
            if (_failed) return;
            _failed = true;
            throw new InvalidOperationException("update boom");
        }
    }

    private sealed class FailsOnPress : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("press boom");
    }

    /// <summary>Counts the work that comes after every source of faults in a frame.</summary>
    private sealed class Witness : Behaviour
    {
        public int LateUpdates;
        protected internal override void LateUpdate() => LateUpdates++;
    }

    /// <summary>
    /// An iterator: the first advance stops at the yield, and the second one throws.
    /// </summary>
    private static IEnumerator FailsOnSecondStep()
    {
        yield return null;
        throw new InvalidOperationException("routine boom");
    }

    /// <summary>Arms a fault for the next step; returns where the engine should say it came from.</summary>
    private static string Arm(string kind, UiRig rig)
    {
        var world = rig.World;
        switch (kind)
        {
            case "lifecycle":
                world.CreateObject("Bad").Add<FailsOnFirstUpdate>();
                return "FailsOnFirstUpdate.Update on 'Bad'";
            case "routine":
                // Its second step runs in the next frame.
                world.Routines.Start(FailsOnSecondStep());
                return "Routine FailsOnSecondStep of the world";
            case "tween":
                // The callback would throw on every update, but the tween is killed by its first
                // fault, so the step after it has nothing new to report.
                world.Tweens.Float(0f, 1f, 1f, _ => { }).OnUpdate(() => throw new InvalidOperationException("tween boom"));
                return "Tween (OnUpdate; the tween was killed)";
            default:
                // Takes the "ui handler" case. The box is centred on the origin and the press is
                // aimed at that point; the event is only sent here, and the handler runs in the
                // step that follows.
                rig.Box("Button", new Vector2(200, 200), Vector2.Zero).Add<FailsOnPress>();
                rig.T.Host.Send(InputEvent.MouseDown(UiRig.Screen(Vector2.Zero)));
                return "UI handler FailsOnPress.OnPointerDown on 'Button'";
        }
    }

    private static (UiRig Rig, Witness Witness) Rig()
    {
        // One step runs before the witness is handed out, so it is already part of the frame loop
        // when a test reads its baseline.
        var rig = new UiRig();
        var witness = rig.World.CreateObject("Witness").Add<Witness>();
        rig.T.Host.Step();
        return (rig, witness);
    }

    [Theory]
    [InlineData("lifecycle")]
    [InlineData("routine")]
    [InlineData("tween")]
    [InlineData("ui handler")]
    public void An_unexpected_fault_fails_its_step_once_the_frame_is_done(string kind)
    {
        var (rig, witness) = Rig();
        string source = Arm(kind, rig);
        int frames = rig.T.Renderer.FramesDrawn;
        int lateUpdates = witness.LateUpdates;

        // The step itself throws, yet the checks below still find one more late update and one
        // more drawn frame: the failure is raised at the end instead of cutting the frame short.
        var failure = Assert.Throws<UnexpectedFaultException>(() => rig.T.Host.Step());

        var fault = Assert.Single(failure.Faults);
        Assert.Equal(source, fault.Source);
        Assert.IsType<InvalidOperationException>(fault.Exception);
        Assert.Contains(source, failure.Message);
        // The rest of the frame ran, as it does in the window.
        Assert.Equal(lateUpdates + 1, witness.LateUpdates);
        Assert.Equal(frames + 1, rig.T.Renderer.FramesDrawn);
        Assert.True(rig.T.Log.Contains($"{source} failed"));
        // Reported once: the next frames go on.
        rig.T.Host.Step();
        Assert.Equal(lateUpdates + 2, witness.LateUpdates);
    }

    [Theory]
    [InlineData("lifecycle")]
    [InlineData("routine")]
    [InlineData("tween")]
    [InlineData("ui handler")]
    public void An_expected_fault_is_recorded_and_does_not_fail_the_step(string kind)
    {
        var (rig, witness) = Rig();
        string source = Arm(kind, rig);
        int lateUpdates = witness.LateUpdates;

        // Returns the faults of the wrapped step instead of letting it throw. The frame still runs
        // to its end, as the witness shows.
        var faults = rig.T.Host.ExpectFault<InvalidOperationException>(() => rig.T.Host.Step());

        Assert.Equal(source, Assert.Single(faults).Source);
        Assert.Equal(lateUpdates + 1, witness.LateUpdates);
        Assert.Equal(faults, rig.T.Faults.Recorded);
        // A plain step must pass now: an expected fault is not carried over to fail a later one.
        rig.T.Host.Step();
    }

    [Fact]
    public void An_expectation_holds_both_ways()
    {
        var (rig, _) = Rig();
        var host = rig.T.Host;
        // Nothing thrown where something was expected: the test has lost what it checks.
        Assert.Throws<InvalidOperationException>(() => host.ExpectFault<InvalidOperationException>(() => host.Step()));

        // Another kind of exception is still unexpected.
        Arm("lifecycle", rig);
        // The armed fault is an InvalidOperationException, which is no ArgumentException, so the
        // expectation doesn't cover it and the step fails as if none had been given.
        var failure = Assert.Throws<UnexpectedFaultException>(() => host.ExpectFault<ArgumentException>(() => host.Step()));
        Assert.IsType<InvalidOperationException>(Assert.Single(failure.Faults).Exception);
    }

    [Fact]
    public void A_fault_outside_a_step_fails_the_next_one_and_a_broadcast_fails_at_once()
    {
        var t = new TestWorld();
        // Thrown while the object is built, before any frame.
        t.World.CreateObject("Bad").Add<FailsInAwake>();
        Assert.True(t.Log.Contains("FailsInAwake.Awake on 'Bad' failed"));
        var failure = Assert.Throws<UnexpectedFaultException>(() => t.Host.Step());
        Assert.Equal("FailsInAwake.Awake on 'Bad'", Assert.Single(failure.Faults).Source);

        t.World.CreateObject("Quitter").Add<FailsOnQuit>();
        // No step is needed: the broadcast raises its own fault. The single entry also shows that
        // the Awake fault, already raised above, is not reported again.
        failure = Assert.Throws<UnexpectedFaultException>(() => t.World.SendApplicationQuit());
        Assert.Equal("FailsOnQuit.OnApplicationQuit on 'Quitter'", Assert.Single(failure.Faults).Source);
    }

    [Fact]
    public void A_test_world_is_strict_without_the_host_and_a_plain_world_logs_and_carries_on_until_a_host_runs_it()
    {
        var strict = new TestWorld();
        strict.World.CreateObject("Bad").Add<FailsOnFirstUpdate>();
        // Steps the world directly, so the strictness here comes from the test world's own fault
        // policy and not from a host.
        Assert.Throws<UnexpectedFaultException>(() => strict.World.Step(1f / 60f));

        var log = new MemoryLog();
        var t = new TestWorld();
        // Same services, but with a separate log and no fault policy; the world then falls back to
        // one that only logs, as the type check below shows.
        var window = new World(t.World.Services with { Log = log, Faults = null });
        window.CreateObject("Bad").Add<FailsOnFirstUpdate>();
        var witness = window.CreateObject("Witness").Add<Witness>();
        window.Step(1f / 60f);
        window.Step(1f / 60f);
        Assert.IsType<LogFaultPolicy>(window.Faults);
        // Two late updates for two steps: the fault in the first step did not stop that frame.
        Assert.Equal(2, witness.LateUpdates);
        Assert.Single(log.Lines, l => l.StartsWith("error: FailsOnFirstUpdate.Update on 'Bad' failed: System.InvalidOperationException: update boom"));

        // A headless host (the tools run one) makes any world strict.
        var host = new GameHost(window);
        Assert.Same(host.Faults, window.Faults);
        // A fresh component is needed, because the first one has already used up its single
        // failure.
        window.CreateObject("Bad").Add<FailsOnFirstUpdate>();
        Assert.Throws<UnexpectedFaultException>(() => host.Step());
    }

    private sealed class FailsInAwake : Behaviour
    {
        protected internal override void Awake() => throw new InvalidOperationException("awake boom");
    }

    private sealed class FailsOnQuit : Behaviour
    {
        protected internal override void OnApplicationQuit() => throw new InvalidOperationException("quit boom");
    }
}
