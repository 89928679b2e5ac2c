namespace SmudgeTale.Engine.Timing;

/// <summary>What a routine may yield besides null (= resume next frame).</summary>
public abstract class Wait
{
    /// <summary>Waits this many seconds of scaled time (frozen at time scale 0).</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, scaled: true);

    /// <summary>Waits this many seconds of unscaled time.</summary>
    public static Wait Realtime(float seconds) => new WaitSeconds(seconds, scaled: false);

    public static Wait Frames(int frames) => new WaitFrames(frames);

    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());

    /// <summary>Resumes after the frame has been drawn.</summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();

    internal abstract bool Begin(GameTime time, ref WaitState state);

    /// <summary>True when the routine may resume.</summary>
    internal abstract bool IsDone(GameTime time, ref WaitState state);
}

internal struct WaitState
{
    public float Deadline;
    public int Frames;
}

internal sealed class WaitSeconds(float seconds, bool scaled) : Wait
{
    internal override bool Begin(GameTime time, ref WaitState state)
    {
        state.Deadline = (scaled ? time.Time : time.UnscaledTime) + seconds;
        return false;
    }

    internal override bool IsDone(GameTime time, ref WaitState state) =>
        (scaled ? time.Time : time.UnscaledTime) >= state.Deadline;
}

internal sealed class WaitFrames(int frames) : Wait
{
    internal override bool Begin(GameTime time, ref WaitState state)
    {
        state.Frames = frames;
        return frames <= 0;
    }

    internal override bool IsDone(GameTime time, ref WaitState state) => --state.Frames <= 0;
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override bool Begin(GameTime time, ref WaitState state) => false;

    internal override bool IsDone(GameTime time, ref WaitState state) => condition();
}

internal sealed class WaitEndOfFrame : Wait
{
    internal override bool Begin(GameTime time, ref WaitState state) => false;

    internal override bool IsDone(GameTime time, ref WaitState state) => true;
}
