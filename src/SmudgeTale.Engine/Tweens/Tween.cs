namespace SmudgeTale.Engine.Tweens;

/// <summary>
/// A running animation of a value over time, made by a <see cref="TweenManager"/>. Configure it
/// with the fluent methods right after creating it; it starts on the manager's next update.
/// </summary>
/// <remarks>
/// The playhead is kept as a loop index plus the time inside that loop rather than one growing
/// float, so an endless loop keeps its precision after hours of play.
/// </remarks>
public abstract class Tween
{
    private Ease _ease;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;

    private float _delayElapsed;
    private long _loopIndex;
    private float _loopTime;
    private bool _started;
    private bool _complete;
    private bool _killed;
    private bool _paused;

    private protected Tween(TweenManager manager, Ease defaultEase)
    {
        Manager = manager;
        _ease = defaultEase;
    }

    /// <summary>False once the tween is killed, which also happens right after it completes.</summary>
    public bool IsActive => !_killed;

    /// <summary>True while the tween is alive, not paused and not yet at its end.</summary>
    public bool IsPlaying => !_killed && !_paused && !_complete;

    public bool IsComplete => _complete;

    /// <summary>Seconds played since the delay ended, counting every loop.</summary>
    public float Elapsed => _loopIndex * Duration + _loopTime;

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public abstract float Duration { get; }

    internal TweenManager Manager { get; }

    internal Sequence? Owner { get; set; }

    internal object? TargetObject { get; private set; }

    internal bool IsUnscaled { get; private set; }

    internal bool IsKilled => _killed;

    internal bool IsPaused => _paused;

    internal float DelaySeconds => _delay;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    internal float PlayLength => _loops < 0 ? float.PositiveInfinity : _delay + Duration * _loops;

    /// <summary>Whether the tween has shown any progress yet (a sequence may only adopt fresh ones).</summary>
    internal bool HasBegun => _started || _delayElapsed > 0f;

    public Tween Ease(Ease ease)
    {
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        _ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the tween starts and reads its start value.</summary>
    public Tween Delay(float seconds)
    {
        ThrowIfTimingLocked();
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is a finite number of seconds, 0 or more.");
        _delay = seconds;
        return this;
    }

    /// <summary>Plays the tween <paramref name="count"/> times in all; -1 loops forever.</summary>
    public Tween Loops(int count, LoopType type = LoopType.Restart)
    {
        ThrowIfTimingLocked();
        if (count == 0 || count < -1)
            throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are 1 or more, or -1 for endless.");
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown loop type.");
        _loops = count;
        _loopType = type;
        return this;
    }

    /// <summary>Runs on unscaled time, so the tween keeps moving while the game is paused by time scale 0.</summary>
    public Tween Unscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Tags the tween with what it animates, for <see cref="TweenManager.KillAll"/> and <see cref="TweenManager.IsTweening"/>.</summary>
    public Tween Target(object? target)
    {
        TargetObject = target;
        return this;
    }

    /// <summary>Called once, when the delay is over and the start value has been read.</summary>
    public Tween OnStart(Action? callback)
    {
        _onStart = callback;
        return this;
    }

    /// <summary>Called after every change of the value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Called once the last loop ends, or on <see cref="Complete"/>.</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Called when the tween goes away, whether it completed or was killed.</summary>
    public Tween OnKill(Action? callback)
    {
        _onKill = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        ThrowIfOwned();
        if (_killed) return;
        if (complete)
        {
            Complete();
            if (_killed) return;
        }
        KillNow();
    }

    /// <summary>Jumps to the end of the last loop, fires the update and completion callbacks, and ends the tween.</summary>
    public void Complete()
    {
        ThrowIfOwned();
        if (_killed || _complete) return;
        _delayElapsed = _delay;
        if (!_started && !Begin()) return;
        long lastLoop = _loops > 0 ? _loops - 1 : _loopIndex;
        // An endless yoyo stops on a forward loop, so that its end is the end value.
        if (_loops < 0 && _loopType == LoopType.Yoyo && (lastLoop & 1) == 1) lastLoop++;
        Arrive(lastLoop, Duration > 0f ? Duration : 0f, reachedEnd: true, playedThrough: false);
    }

    /// <summary>
    /// Jumps to <paramref name="time"/> seconds after the delay (loops counted), skipping what is
    /// left of the delay; the tween is paused there unless <paramref name="andPlay"/>.
    /// </summary>
    public void Goto(float time, bool andPlay)
    {
        ThrowIfOwned();
        if (float.IsNaN(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "Not a time.");
        if (_killed) return;
        _delayElapsed = _delay;
        _paused = !andPlay;
        if (!_started && !Begin()) return;
        Locate(time, out long loop, out float loopTime, out bool reachedEnd);
        Arrive(loop, loopTime, reachedEnd, playedThrough: false);
    }

    public void Pause()
    {
        ThrowIfOwned();
        _paused = true;
    }

    public void Play()
    {
        ThrowIfOwned();
        _paused = false;
    }

    /// <summary>One frame of a tween the manager runs itself.</summary>
    internal void Advance(float deltaTime)
    {
        if (_killed || _paused) return;
        if (_delayElapsed < _delay)
        {
            _delayElapsed += deltaTime;
            if (_delayElapsed < _delay) return;
            deltaTime = _delayElapsed - _delay;
            _delayElapsed = _delay;
        }
        if (!_started && !Begin()) return;
        PlayFor(deltaTime);
    }

    /// <summary>Moves a tween inside a sequence to <paramref name="position"/> seconds after its delay.</summary>
    internal void SeekFromSequence(float position)
    {
        if (_killed) return;
        if (!_started && !Begin()) return;
        Locate(position, out long loop, out float loopTime, out bool reachedEnd);
        Arrive(loop, loopTime, reachedEnd, playedThrough: loop > _loopIndex);
    }

    /// <summary>Puts a tween inside a sequence back to its start value, ready to play again.</summary>
    internal void RewindFromSequence()
    {
        if (_killed || !_started) return;
        _loopIndex = 0;
        _loopTime = 0f;
        _complete = false;
        RenderRewound();
        if (_killed) return;
        Call(_onUpdate, nameof(OnUpdate));
    }

    /// <summary>Kills a tween without the checks meant for game code (sequence teardown, failures).</summary>
    internal void KillNow()
    {
        if (_killed) return;
        _killed = true;
        OnKilled();
        Call(_onKill, nameof(OnKill));
    }

    /// <summary>Runs a user callback; one that throws is reported and its tween killed, so other tweens go on.</summary>
    /// <returns>Whether the tween is still alive afterwards.</returns>
    private protected bool Call(Action? callback, string name)
    {
        if (callback is null) return !_killed;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Fail(name, e);
        }
        return !_killed;
    }

    private protected void Fail(string what, Exception e)
    {
        Manager.ReportFailure(this, what, e);
        KillNow();
    }

    /// <summary>Reads the start value; false if the tween was killed doing so.</summary>
    private protected virtual bool CaptureStart() => true;

    /// <summary>Shows the state at the current playhead.</summary>
    private protected abstract void Render();

    /// <summary>Shows the start state after a rewind.</summary>
    private protected virtual void RenderRewound() => Render();

    /// <summary>Hook for loops passed over in one step, so a sequence can play each of them out.</summary>
    private protected virtual void PlayOutLoops(long fromLoop, long toLoop)
    {
    }

    /// <summary>Hook for what happens on reaching the end, before the completion callback.</summary>
    private protected virtual void ReachedEnd()
    {
    }

    private protected virtual void OnKilled()
    {
    }

    /// <summary>Progress through the current loop, yoyo direction applied, before easing.</summary>
    private protected float LoopProgress()
    {
        float duration = Duration;
        if (duration <= 0f) return 1f;
        float progress = _loopTime / duration;
        return _loopType == LoopType.Yoyo && (_loopIndex & 1) == 1 ? 1f - progress : progress;
    }

    private protected float EasedProgress() => Easing.Evaluate(_ease, LoopProgress());

    private protected long LoopIndex => _loopIndex;

    private protected LoopType LoopKind => _loopType;

    private protected bool IsStarted => _started;

    private protected void ThrowIfOwned()
    {
        if (Owner is not null)
            throw new InvalidOperationException("This tween belongs to a sequence; control the sequence instead.");
    }

    private void ThrowIfTimingLocked()
    {
        if (Owner is not null)
            throw new InvalidOperationException("Set a tween's delay and loops before adding it to a sequence.");
    }

    private bool Begin()
    {
        _started = true;
        return CaptureStart() && Call(_onStart, nameof(OnStart));
    }

    private void PlayFor(float deltaTime)
    {
        float duration = Duration;
        long loop = _loopIndex;
        float loopTime;
        bool reachedEnd = false;
        if (duration <= 0f)
        {
            // Nothing to play: a zero-length tween ends on its first update, whatever its loops.
            loop = _loops > 0 ? _loops - 1 : loop;
            loopTime = 0f;
            reachedEnd = true;
        }
        else
        {
            loopTime = _loopTime + deltaTime;
            if (loopTime >= duration)
            {
                double passed = Math.Floor((double)loopTime / duration);
                loop += (long)passed;
                loopTime = Math.Clamp((float)(loopTime - passed * duration), 0f, duration);
                if (_loops > 0 && loop >= _loops)
                {
                    loop = _loops - 1;
                    loopTime = duration;
                    reachedEnd = true;
                }
            }
        }
        Arrive(loop, loopTime, reachedEnd, playedThrough: true);
    }

    private void Locate(float position, out long loop, out float loopTime, out bool reachedEnd)
    {
        float duration = Duration;
        position = Math.Max(0f, position);
        reachedEnd = false;
        if (duration <= 0f)
        {
            loop = _loops > 0 ? _loops - 1 : 0;
            loopTime = 0f;
            reachedEnd = true;
        }
        else if (_loops > 0 && position >= duration * _loops)
        {
            loop = _loops - 1;
            loopTime = duration;
            reachedEnd = true;
        }
        else
        {
            loop = (long)Math.Floor((double)position / duration);
            if (_loops > 0) loop = Math.Min(loop, _loops - 1);
            loopTime = Math.Clamp((float)(position - (double)loop * duration), 0f, duration);
        }
    }

    /// <param name="playedThrough">True when time ran forward over the loops in between, false for a jump.</param>
    private void Arrive(long loop, float loopTime, bool reachedEnd, bool playedThrough)
    {
        long fromLoop = _loopIndex;
        _loopIndex = loop;
        _loopTime = loopTime;
        if (playedThrough && loop > fromLoop)
        {
            PlayOutLoops(fromLoop, loop);
            if (_killed) return;
        }
        Render();
        if (_killed || !Call(_onUpdate, nameof(OnUpdate))) return;
        if (!reachedEnd)
        {
            _complete = false;
            return;
        }
        if (_complete) return;
        _complete = true;
        ReachedEnd();
        if (_killed || !Call(_onComplete, nameof(OnComplete))) return;
        // Inside a sequence a finished tween stays, as the sequence may rewind it.
        if (Owner is null) KillNow();
    }
}
