namespace SmudgeTale.Engine.Platform;

/// <summary>Light haptic impact. On a desktop it becomes a short visual nudge.</summary>
public interface IHaptics
{
    void LightImpact();
}
