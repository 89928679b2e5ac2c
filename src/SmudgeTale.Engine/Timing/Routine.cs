using System.Collections;

namespace SmudgeTale.Engine.Timing;

/// <summary>
/// A resumable routine: an iterator that yields null (next frame), a <see cref="Wait"/>, another
/// iterator (run it to its end first) or another <see cref="Routine"/> (wait for it).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new(2);
    private Wait? _wait;
    private WaitState _waitState;
    private Routine? _awaited;

    internal Routine(IEnumerator body, object? owner)
    {
        _stack.Push(body);
        Owner = owner;
    }

    public object? Owner { get; }
    public bool IsDone { get; private set; }

    /// <summary>The frame whose step ran its first step: its first resume comes in a later frame.</summary>
    internal int StartedFrame { get; init; }

    internal bool WaitsForEndOfFrame => _wait is WaitEndOfFrame;

    /// <summary>The iterator method running now (the innermost nested one), for fault reports.</summary>
    internal string CurrentStepName
    {
        get
        {
            if (_stack.Count == 0) return "(finished)";
            // A compiler-made iterator is named "<Method>d__N".
            string name = _stack.Peek().GetType().Name;
            int end = name.IndexOf('>');
            return name.StartsWith('<') && end > 1 ? name[1..end] : name;
        }
    }

    public void Stop() => IsDone = true;

    /// <summary>Advances the routine if its current wait is over. Returns false once finished.</summary>
    internal bool Tick(GameTime time)
    {
        if (IsDone) return false;
        if (_awaited != null)
        {
            if (!_awaited.IsDone) return true;
            _awaited = null;
        }
        if (_wait != null)
        {
            if (!_wait.IsDone(time, ref _waitState)) return true;
            _wait = null;
        }
        return Step(time);
    }

    private bool Step(GameTime time)
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case Wait wait:
                    _waitState = default;
                    if (wait.Begin(time, ref _waitState)) continue;
                    _wait = wait;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    if (other.IsDone) continue;
                    _awaited = other;
                    return true;
                default:
                    return true;
            }
        }
        IsDone = true;
        return false;
    }
}
