using System.Collections;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.Timing;

/// <summary>Runs the world's routines: once per frame after the updates, and end-of-frame waits after drawing.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _added = new();
    private readonly GameTime _time;
    private readonly Action<string, Exception> _reportFault;

    internal RoutineScheduler(GameTime time, Action<string, Exception> reportFault)
    {
        _time = time;
        _reportFault = reportFault;
    }

    public int Count => _routines.Count + _added.Count;

    /// <summary>Starts a routine; its first step runs at once, like engines do.</summary>
    public Routine Start(IEnumerator body, object? owner = null)
    {
        var routine = new Routine(body, owner);
        if (Safe(routine) && !routine.IsDone) _added.Add(routine);
        return routine;
    }

    public void StopAll(object owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Stop();
        foreach (var r in _added) if (r.Owner == owner) r.Stop();
    }

    internal void Tick(bool endOfFrame)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.WaitsForEndOfFrame != endOfFrame) continue;
            if (r.Owner is Behaviour b && !b.IsActiveAndEnabled) { r.Stop(); continue; }
            Safe(r);
        }
        if (endOfFrame) return;
        _routines.RemoveAll(static r => r.IsDone);
        // Routines started during this frame ran their first step already; they resume next frame.
        if (_added.Count > 0)
        {
            _routines.AddRange(_added);
            _added.Clear();
        }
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
