using System.Numerics;

namespace SmudgeTale.Engine.Tweens;

/// <summary>
/// Makes and runs the tweens of one world. The world calls <see cref="Update"/> once per frame.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _added = new();
    private readonly Action<string, Exception>? _reportFault;
    private int _walking;

    /// <param name="reportFault">Told where a callback threw and what; its tween is killed and the rest go on.</param>
    public TweenManager(Action<string, Exception>? reportFault = null)
    {
        _reportFault = reportFault;
    }

    /// <summary>Tweens waiting to run or running, for tests and debugging overlays.</summary>
    internal int Count => _running.Count + _added.Count;

    /// <summary>
    /// Advances every tween by one frame: unscaled tweens by <paramref name="unscaledDeltaTime"/>,
    /// the others by <paramref name="deltaTime"/>. Tweens made during this call start on the next one.
    /// </summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_walking > 0) throw new InvalidOperationException("TweenManager.Update was called from inside a tween callback.");
        float scaled = NonNegative(deltaTime);
        float unscaled = NonNegative(unscaledDeltaTime);

        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }

        _walking++;
        try
        {
            for (int i = 0; i < _running.Count; i++)
            {
                var tween = _running[i];
                // A tween taken into a sequence is driven by that sequence from then on.
                if (tween.IsKilled || tween.Owner is not null) continue;
                tween.Advance(tween.IsUnscaled ? unscaled : scaled);
            }
        }
        finally
        {
            _walking--;
        }

        RemoveGone();
    }

    /// <summary>Tweens a float from its value when the tween starts to <paramref name="endValue"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Track(new ValueTween<float>(this, NotNull(getter), default, NotNull(setter), endValue,
            CheckDuration(duration), Interpolation.Lerp));

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Track(new ValueTween<Vector2>(this, NotNull(getter), default, NotNull(setter), endValue,
            CheckDuration(duration), Interpolation.Lerp));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Track(new ValueTween<Vector3>(this, NotNull(getter), default, NotNull(setter), endValue,
            CheckDuration(duration), Interpolation.Lerp));

    /// <summary>Tweens a colour given as (r, g, b, a) in 0..1; channels stay in 0..1 even with overshooting eases.</summary>
    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Track(new ValueTween<Vector4>(this, NotNull(getter), default, NotNull(setter), endValue,
            CheckDuration(duration), Interpolation.LerpColor));

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public Tween Float(float from, float to, float duration, Action<float> onValue) =>
        Track(new ValueTween<float>(this, null, from, NotNull(onValue), to,
            CheckDuration(duration), Interpolation.Lerp));

    /// <summary>Calls <paramref name="callback"/> once <paramref name="delay"/> seconds have passed.</summary>
    public Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false) =>
        Track(new DelayedCallTween(this, NotNull(callback)).Delay(delay).Unscaled(ignoreTimeScale));

    public Sequence Sequence()
    {
        var sequence = new Sequence(this);
        Track(sequence);
        return sequence;
    }

    /// <summary>Kills every tween tagged with <paramref name="target"/>, completing them first if asked.</summary>
    /// <remarks>Tweens inside a sequence go with their sequence, so only the sequence's own target counts.</remarks>
    public void KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        _walking++;
        try
        {
            // Counts are taken first: tweens made by the callbacks fired here are left alone.
            KillIn(_running, _running.Count, target, complete);
            KillIn(_added, _added.Count, target, complete);
        }
        finally
        {
            _walking--;
        }
    }

    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tags(_running, target) || Tags(_added, target);
    }

    internal void ReportFailure(Tween tween, string what, Exception e)
    {
        string target = tween.TargetObject is { } t ? $" of {t.GetType().Name}" : "";
        _reportFault?.Invoke($"Tween{target} ({what}; the tween was killed)", e);
    }

    private Tween Track(Tween tween)
    {
        _added.Add(tween);
        return tween;
    }

    private void RemoveGone()
    {
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (tween.IsKilled || tween.Owner is not null) continue;
            _running[kept++] = tween;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private static void KillIn(List<Tween> tweens, int count, object target, bool complete)
    {
        for (int i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (!tween.IsKilled && tween.Owner is null && Equals(tween.TargetObject, target)) tween.Kill(complete);
        }
    }

    private static bool Tags(List<Tween> tweens, object target)
    {
        foreach (var tween in tweens)
        {
            if (!tween.IsKilled && tween.Owner is null && Equals(tween.TargetObject, target)) return true;
        }
        return false;
    }

    private static float NonNegative(float seconds) => seconds > 0f ? seconds : 0f;

    private static float CheckDuration(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration is a finite number of seconds, 0 or more.");
        return duration;
    }

    private static T NotNull<T>(T value, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(value))] string? name = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value, name);
        return value;
    }
}
