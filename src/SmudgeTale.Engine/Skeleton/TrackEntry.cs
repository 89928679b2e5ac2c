namespace SmudgeTale.Engine.Skeleton;

/// <summary>An animation playing on one track of an animation state.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, Animation animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
    }

    public int TrackIndex { get; }
    public Animation Animation { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds played since the animation was set (not wrapped).</summary>
    public float TrackTime { get; set; }

    /// <summary>The time within the animation: wrapped at the duration when looping, else held at the end.</summary>
    public float AnimationTime
    {
        get
        {
            float duration = Animation.Duration;
            if (!(duration > 0f)) return 0f;
            if (!Loop) return MathF.Min(TrackTime, duration);
            float t = TrackTime % duration;
            return t < 0f ? t + duration : t;
        }
    }

    /// <summary>A non-looping animation that reached its end (it holds its last frame).</summary>
    public bool IsComplete => !Loop && TrackTime >= Animation.Duration;

    public override string ToString() => $"{TrackIndex}: {Animation.Name}";
}
