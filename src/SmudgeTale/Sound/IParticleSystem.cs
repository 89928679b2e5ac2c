namespace SmudgeTale.Sound;

/// <summary>A particle effect as its sound sees it: how many particles it can hold and their lifetimes.</summary>
public interface IParticleSystem
{
    int MaxParticles { get; }

    /// <summary>Writes the live particles into the buffer and returns how many there are.</summary>
    int GetParticles(ParticleLife[] buffer);
}
