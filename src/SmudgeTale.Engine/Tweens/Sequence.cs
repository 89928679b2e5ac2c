namespace SmudgeTale.Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Build it before it starts; the tweens
/// put into it belong to it from then on and are only driven through it.
/// </summary>
/// <remarks>
/// Each item is either before, inside or after the playhead. An item fires its completion when it
/// goes to "after" and is put back to its start when it goes to "before", so however the playhead
/// gets somewhere (playing, looping, jumping) every crossing fires its callbacks exactly once.
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> _items = new();
    private float _length;
    private float _lastAppendAt;

    internal Sequence(TweenManager manager)
        : base(manager, Tweens.Ease.Linear)
    {
    }

    public override float Duration => _length;

    /// <summary>Adds <paramref name="tween"/> after everything so far.</summary>
    public Sequence Append(Tween tween)
    {
        float at = _length;
        Add(at, tween);
        _lastAppendAt = at;
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the last appended or joined item.</summary>
    public Sequence Join(Tween tween)
    {
        Add(_lastAppendAt, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds from the sequence's start.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        Add(CheckTime(atTime, nameof(atTime)), tween);
        return this;
    }

    /// <summary>Leaves a gap of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfSealed();
        CheckTime(seconds, nameof(seconds));
        _lastAppendAt = _length;
        _length += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfSealed();
        float at = _length;
        Place(new SequenceItem(at, callback));
        _lastAppendAt = at;
        return this;
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfSealed();
        Place(new SequenceItem(CheckTime(atTime, nameof(atTime)), callback));
        return this;
    }

    // The settings again, typed as Sequence so a chain can go on with Append.

    public new Sequence Ease(Ease ease)
    {
        base.Ease(ease);
        return this;
    }

    public new Sequence Delay(float seconds)
    {
        base.Delay(seconds);
        return this;
    }

    public new Sequence Loops(int count, LoopType type = LoopType.Restart)
    {
        base.Loops(count, type);
        return this;
    }

    public new Sequence Unscaled(bool unscaled = true)
    {
        base.Unscaled(unscaled);
        return this;
    }

    public new Sequence Target(object? target)
    {
        base.Target(target);
        return this;
    }

    public new Sequence OnStart(Action? callback)
    {
        base.OnStart(callback);
        return this;
    }

    public new Sequence OnUpdate(Action? callback)
    {
        base.OnUpdate(callback);
        return this;
    }

    public new Sequence OnComplete(Action? callback)
    {
        base.OnComplete(callback);
        return this;
    }

    public new Sequence OnKill(Action? callback)
    {
        base.OnKill(callback);
        return this;
    }

    private protected override void Render() => SeekLocal(Duration * EasedProgress());

    private protected override void RenderRewound() => SeekLocal(float.NegativeInfinity);

    private protected override void PlayOutLoops(long fromLoop, long toLoop)
    {
        for (long loop = fromLoop; loop < toLoop; loop++)
        {
            bool backwards = LoopKind == LoopType.Yoyo && (loop & 1) == 1;
            SeekLocal(backwards ? 0f : Duration);
            if (IsKilled) return;
            if (LoopKind == LoopType.Restart)
            {
                SeekLocal(float.NegativeInfinity);
                if (IsKilled) return;
            }
        }
    }

    private protected override void OnKilled()
    {
        foreach (var item in _items) item.Tween?.KillNow();
    }

    private const float EndTolerance = 1e-5f;

    /// <summary>Brings every item in line with the playhead at <paramref name="time"/> in the current loop.</summary>
    private void SeekLocal(float time)
    {
        // Rewinds go latest first, so where items share a value the earliest one's start wins.
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (time >= item.Start || item.Phase == SequenceItemPhase.Before) continue;
            item.Phase = SequenceItemPhase.Before;
            item.Tween?.RewindFromSequence();
            if (IsKilled) return;
        }
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (time < item.Start) continue;
            // A jump to an item's end computed in floats may land a hair short of it: that still ends it.
            if (item.End - time > EndTolerance)
            {
                item.Phase = SequenceItemPhase.Inside;
                item.Tween?.SeekFromSequence(time - item.Start);
            }
            else if (item.Phase != SequenceItemPhase.After)
            {
                item.Phase = SequenceItemPhase.After;
                if (item.Tween is { } tween) tween.SeekFromSequence(item.End - item.Start);
                else Call(item.Callback, "sequence callback");
            }
            if (IsKilled) return;
        }
    }

    private void Add(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfSealed();
        if (tween.Manager != Manager)
            throw new ArgumentException("The tween was made by another tween manager.", nameof(tween));
        for (Sequence? s = this; s is not null; s = s.Owner)
        {
            if (s == tween) throw new ArgumentException("A sequence can't contain itself.", nameof(tween));
        }
        if (tween.Owner is not null) throw new InvalidOperationException("The tween is in a sequence already.");
        if (tween.IsKilled) throw new InvalidOperationException("The tween was killed.");
        if (tween.HasBegun) throw new InvalidOperationException("The tween has started playing on its own.");
        if (float.IsPositiveInfinity(tween.PlayLength))
            throw new ArgumentException("An endlessly looping tween would never let the sequence go on.", nameof(tween));
        tween.Owner = this;
        Place(new SequenceItem(at, tween));
    }

    private void Place(SequenceItem item)
    {
        // Keep the timeline sorted by start, stable for equal starts, so seeking applies items in play order.
        int index = _items.Count;
        while (index > 0 && _items[index - 1].Start > item.Start) index--;
        _items.Insert(index, item);
        _length = Math.Max(_length, item.End);
    }

    private void ThrowIfSealed()
    {
        if (IsKilled) throw new InvalidOperationException("The sequence was killed.");
        if (HasBegun) throw new InvalidOperationException("A sequence can't change once it has started.");
        if (Owner is not null) throw new InvalidOperationException("A sequence can't change once it is inside another sequence.");
    }

    private static float CheckTime(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(name, seconds, "A time is a finite number of seconds, 0 or more.");
        return seconds;
    }
}
