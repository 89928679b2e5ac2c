using SmudgeTale.Engine.Audio;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Sound;

/// <summary>
/// Sounds once whenever its particle effect gives birth: particles born within half a second of each
/// other count as one burst. Deliberately ignores the sound switch and leaves the source's volume alone.
/// </summary>
public sealed class PlaySoundForParticle : Behaviour
{
    /// <summary>How much younger than the youngest before a particle counts as a new burst.</summary>
    public const float NewBurstGap = 0.5f;

    public AudioClip? Sound;
    public IParticleSystem? partSys;
    public ParticleLife[] particles = Array.Empty<ParticleLife>();
    public float lowestLifetime = 99f;

    protected override void Awake() => partSys ??= SceneObject.Get<IParticleSystem>();

    protected override void LateUpdate()
    {
        if (partSys == null) return;
        if (particles.Length != partSys.MaxParticles) particles = new ParticleLife[Math.Max(0, partSys.MaxParticles)];
        int count = partSys.GetParticles(particles);
        if (count <= 0) return;

        float youngestRemaining = float.MinValue;
        float youngestAge = 0f;
        for (int i = 0; i < count; i++)
        {
            if (particles[i].RemainingLifetime <= youngestRemaining) continue;
            youngestRemaining = particles[i].RemainingLifetime;
            youngestAge = particles[i].Age;
        }

        if (lowestLifetime >= youngestAge + NewBurstGap && SoundController.I is { } sounds && Sound != null)
        {
            var source = sounds.GetAudioSource();
            source.Clip = Sound;
            source.Play();
        }
        lowestLifetime = youngestAge;
    }
}
