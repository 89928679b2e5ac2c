/*
 * Holds the start, end and blend function of a tween, while the base class supplies the eased
 * progress. CaptureStart settles the start value, and Render blends from it and hands the result
 * to the setter. Exceptions from the getter or setter go to Fail instead of reaching the caller.
 */
namespace SmudgeTale.Engine.Tweens;

/// <summary>Drives one value from its start to an end value through a setter.</summary>
internal sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private readonly T _end;
    private readonly float _duration;
    /// <summary>
    /// Not readonly: a getter's result overwrites the constructor's value in CaptureStart.
    /// </summary>
    private T _start;

    /// <param name="getter">Read when the tween starts; null to start from <paramref name="fixedStart"/>.</param>
    public ValueTween(TweenManager manager, Func<T>? getter, T fixedStart, Action<T> setter, T end,
        float duration, Func<T, T, float, T> interpolate)
        : base(manager, Tweens.Ease.OutQuad)
    {
        _getter = getter;
        _start = fixedStart;
        _setter = setter;
        _end = end;
        _duration = duration;
        _interpolate = interpolate;
    }

    public override float Duration => _duration;

    private protected override bool CaptureStart()
    {
        if (_getter is null) return true;
        try
        {
            _start = _getter();
            return true;
        }
        catch (Exception e)
        {
            // Returning false after Fail tells the caller that no start value was obtained.
            Fail("getter", e);
            return false;
        }
    }

    private protected override void Render()
    {
        // Blends from the captured start, not the current value, so rounding does not build up
        // across frames.
        T value = _interpolate(_start, _end, EasedProgress());
        try
        {
            _setter(value);
        }
        catch (Exception e)
        {
            Fail("setter", e);
        }
    }
}
