using System.Numerics;
using SmudgeTale.Engine.Input;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.Hosting;

/// <summary>
/// Runs a world frame by frame. The window's loop and the tests' loop are the same <see cref="Step"/>;
/// the headless host adds a fixed frame time, input in game-view pixels, and strictness: an exception
/// from game code fails the step it happened in (once the frame is done) unless it was expected.
/// </summary>
public class GameHost
{
    /// <remarks>A world made with a <see cref="FaultRecorder"/> keeps it; any other policy is replaced by one.</remarks>
    public GameHost(World world, float frameTime = 1f / 60f)
    {
        World = world;
        FrameTime = frameTime;
        if (world.Faults is not FaultRecorder recorder)
        {
            recorder = new FaultRecorder(world.Log);
            world.Faults = recorder;
        }
        Faults = recorder;
    }

    public World World { get; }

    /// <summary>Every exception the game threw under this host.</summary>
    public FaultRecorder Faults { get; }

    /// <summary>Runs steps in which game code may throw <typeparamref name="T"/>; returns what it threw, and fails if it threw nothing.</summary>
    public IReadOnlyList<Fault> ExpectFault<T>(Action action) where T : Exception => Faults.Expect<T>(action);

    /// <summary>Seconds one headless frame lasts.</summary>
    public float FrameTime { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(FrameTime);
    }

    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Steps until the condition holds; fails after a frame budget, never after seconds.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    public void Send(InputEvent e) => World.Input.Enqueue(e);

    public void PointerDown(Vector2 screen) { Send(InputEvent.MouseDown(screen)); Step(); }
    public void PointerMove(Vector2 screen) { Send(InputEvent.MouseMove(screen)); Step(); }
    public void PointerUp(Vector2 screen) { Send(InputEvent.MouseUp(screen)); Step(); }

    /// <summary>Presses at the first point, moves through the rest one frame each, releases at the last.</summary>
    public void DragThrough(IReadOnlyList<Vector2> screenPoints)
    {
        if (screenPoints.Count == 0) return;
        PointerDown(screenPoints[0]);
        for (int i = 1; i < screenPoints.Count; i++) PointerMove(screenPoints[i]);
        PointerUp(screenPoints[^1]);
    }

    public void PressKey(Key key)
    {
        Send(InputEvent.KeyDown(key));
        Step();
        Send(InputEvent.KeyUp(key));
        Step();
    }

    /// <summary>Screen point of a world point through the main camera.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var cam = World.MainCamera ?? throw new InvalidOperationException("No main camera.");
        return cam.WorldToScreenPoint(new Vector3(world, 0), new Vector2(World.ScreenWidth, World.ScreenHeight));
    }
}
