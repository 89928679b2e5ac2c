namespace SmudgeTale.Sound;

/// <summary>How long a live particle was given, and how much of that it has left, in seconds.</summary>
public readonly record struct ParticleLife(float StartLifetime, float RemainingLifetime)
{
    public float Age => StartLifetime - RemainingLifetime;
}
