namespace SmudgeTale.Engine.Tweens;

/// <summary>One entry on a sequence's timeline: an inner tween or a callback at a point in time.</summary>
internal sealed class SequenceItem
{
    public SequenceItem(float at, Tween tween)
    {
        Tween = tween;
        // The inner tween's delay is part of its slot on the timeline.
        Start = at + tween.DelaySeconds;
        End = at + tween.PlayLength;
    }

    public SequenceItem(float at, Action callback)
    {
        Callback = callback;
        Start = at;
        End = at;
    }

    public Tween? Tween { get; }

    public Action? Callback { get; }

    /// <summary>When it starts playing, after any delay of the inner tween.</summary>
    public float Start { get; }

    public float End { get; }

    public SequenceItemPhase Phase { get; set; }
}
