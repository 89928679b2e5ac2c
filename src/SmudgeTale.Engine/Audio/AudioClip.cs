namespace SmudgeTale.Engine.Audio;

/// <summary>Mono 32-bit float samples at a sample rate. Clips are made in code, never read from files.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>The backend's handle for this clip, set on first play.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
