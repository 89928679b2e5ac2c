using System.Numerics;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.App;

/// <summary>The light haptic impact on a desktop: the game view jumps a few pixels and settles back.</summary>
public sealed class WindowHaptics : IHaptics
{
    public const float Duration = 0.08f;
    public const float Distance = 4f;

    private float _remaining;

    public void LightImpact() => _remaining = Duration;

    /// <summary>Advances the nudge by the real time of a frame.</summary>
    public void Tick(float seconds) => _remaining = MathF.Max(0f, _remaining - MathF.Max(0f, seconds));

    /// <summary>How far the view is shifted now, in window pixels.</summary>
    public Vector2 Offset => _remaining > 0 ? new Vector2(0, Distance * _remaining / Duration) : Vector2.Zero;
}
