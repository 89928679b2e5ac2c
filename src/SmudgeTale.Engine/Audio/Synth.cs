namespace SmudgeTale.Engine.Audio;

/// <summary>Small building blocks for sounds made in code.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>Adds a sine tone with an exponential decay, starting at a time.</summary>
    public static void AddTone(float[] buffer, float startSeconds, float frequency, float seconds, float amplitude,
        float decay = 6f, float attack = 0.005f, float vibrato = 0f)
    {
        int start = (int)(startSeconds * SampleRate);
        int n = Math.Min(buffer.Length - start, (int)(seconds * SampleRate));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-decay * t) * MathF.Min(1f, (seconds - t) / 0.01f);
            double f = frequency * (1 + vibrato * Math.Sin(2 * Math.PI * 5.5 * t));
            phase += 2 * Math.PI * f / SampleRate;
            // A touch of the second harmonic makes the tone rounder than a pure sine.
            buffer[start + i] += amplitude * env * (float)(Math.Sin(phase) + 0.25 * Math.Sin(2 * phase));
        }
    }

    /// <summary>Adds filtered noise shaped by an envelope function of time.</summary>
    public static void AddNoise(float[] buffer, float startSeconds, float seconds, float amplitude, float smoothing,
        Func<float, float> envelope, ulong seed)
    {
        int start = (int)(startSeconds * SampleRate);
        int n = Math.Min(buffer.Length - start, (int)(seconds * SampleRate));
        ulong s = seed | 1;
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            s ^= s << 13; s ^= s >> 7; s ^= s << 17;
            float white = (s >> 40) / (float)(1UL << 24) * 2f - 1f;
            lp += (white - lp) * smoothing;
            buffer[start + i] += amplitude * lp * envelope(i / (float)SampleRate);
        }
    }

    /// <summary>Keeps the peak at most the given level.</summary>
    public static float[] Normalize(float[] buffer, float peak = 0.8f)
    {
        float max = 0;
        foreach (var v in buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0) for (int i = 0; i < buffer.Length; i++) buffer[i] *= peak / max;
        return buffer;
    }

    /// <summary>Fades the ends so a looped clip does not click at its seam.</summary>
    public static float[] SmoothLoop(float[] buffer, float fadeSeconds = 0.02f)
    {
        int n = Math.Min(buffer.Length / 2, (int)(fadeSeconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            buffer[i] *= k;
            buffer[^(i + 1)] *= k;
        }
        return buffer;
    }
}
