namespace SmudgeTale.Engine.Audio;

/// <summary>
/// Mono 32-bit float samples at a sample rate. Clips are made in code, never read from files: a clip
/// given its synthesis makes its samples once, when first asked for or ahead on a worker thread.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate)
        : this(name, () => samples, sampleRate)
    {
        _ = _samples.Value;
    }

    public AudioClip(string name, Func<float[]> synthesise, int sampleRate)
    {
        Name = name;
        SampleRate = sampleRate;
        // One thread makes the samples; any other that asks meanwhile waits for them.
        _samples = new Lazy<float[]>(synthesise, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public float[] Samples => _samples.Value;
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>True once the samples exist; until then a backend that must not wait plays the clip later.</summary>
    public bool IsReady => _samples.IsValueCreated;

    /// <summary>The backend's handle for this clip, set on first play.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Makes the clips' samples on a worker thread, in the order given.</summary>
    public static Task SynthesiseAhead(IReadOnlyList<AudioClip?> clips) => Task.Run(() =>
    {
        foreach (var clip in clips) _ = clip?.Samples;
    });

    public override string ToString() => Name;
}
