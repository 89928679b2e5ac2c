using System.Collections;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.Timing;

/// <summary>Runs the world's routines: once per frame after the updates, and end-of-frame waits after drawing.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly GameTime _time;
    private readonly Action<string, Exception> _reportFault;

    internal RoutineScheduler(GameTime time, Action<string, Exception> reportFault)
    {
        _time = time;
        _reportFault = reportFault;
    }

    public int Count => _routines.Count;

    /// <summary>Starts a routine; its first step runs at once, like engines do.</summary>
    public Routine Start(IEnumerator body, object? owner = null)
    {
        var routine = new Routine(body, owner) { StartedFrame = _time.FrameCount };
        if (Safe(routine) && !routine.IsDone) _routines.Add(routine);
        return routine;
    }

    public void StopAll(object owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Stop();
    }

    internal void Tick(bool endOfFrame)
    {
        // Routines started during this pass wait for the next one; wherever in the frame a routine was
        // started, a plain yield resumes in the next frame and an end-of-frame wait after this frame's drawing.
        int count = _routines.Count;
        int frame = _time.FrameCount;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.WaitsForEndOfFrame != endOfFrame) continue;
            if (!endOfFrame && r.StartedFrame == frame) continue;
            if (r.Owner is Behaviour b && !b.IsActiveAndEnabled) { r.Stop(); continue; }
            Safe(r);
        }
        if (!endOfFrame) _routines.RemoveAll(static r => r.IsDone);
    }

    private bool Safe(Routine r)
    {
        try
        {
            r.Tick(_time);
            return true;
        }
        catch (Exception e)
        {
            r.Stop();
            _reportFault($"Routine {r.CurrentStepName} of {r.Owner?.GetType().Name ?? "the world"}", e);
            return false;
        }
    }
}
