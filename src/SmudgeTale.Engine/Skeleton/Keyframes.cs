using SmudgeTale.Engine.Tweens;

namespace SmudgeTale.Engine.Skeleton;

/// <summary>The key times of a timeline and the curve from each key to the next. Times never decrease.</summary>
public sealed class Keyframes
{
    private readonly float[] _times;
    private readonly KeyCurve[] _curves;

    internal Keyframes(float[] times, KeyCurve[] curves)
    {
        _times = times;
        _curves = curves;
    }

    public int Count => _times.Length;
    public ReadOnlySpan<float> Times => _times;
    public ReadOnlySpan<KeyCurve> Curves => _curves;

    /// <summary>
    /// The key at or before <paramref name="time"/> and the eased progress towards the next one.
    /// Before the first key the first holds; after the last the last holds.
    /// </summary>
    public int Find(float time, out float progress)
    {
        progress = 0f;
        var times = _times;
        if (!(time > times[0])) return 0;
        int last = times.Length - 1;
        if (time >= times[last]) return last;

        // Last key whose time is <= time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        float span = times[lo + 1] - times[lo];
        float t = span > 0f ? (time - times[lo]) / span : 1f;
        progress = _curves[lo] switch
        {
            KeyCurve.Stepped => 0f,
            KeyCurve.Smooth => Easing.Evaluate(Ease.InOutSine, t),
            _ => t,
        };
        return lo;
    }
}
