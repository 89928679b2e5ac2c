using SmudgeTale.Engine.Audio;

namespace SmudgeTale.Sound;

/// <summary>One sound of the table: its clip and volume.</summary>
public sealed class SoundInfo
{
    public AudioClip? Clip;
    public float Volume = 1f;
}
