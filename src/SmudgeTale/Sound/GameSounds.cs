using SmudgeTale.Engine.Audio;

namespace SmudgeTale.Sound;

/// <summary>The game's sounds, each synthesised once, the first time it is needed (or ahead, off the main thread).</summary>
public static class GameSounds
{
    /// <summary>A soft scratch of a felt pen on paper; loops while the pen moves.</summary>
    public static AudioClip PenScratch() => new("pen", () =>
    {
        const float loop = 0.6f, overlap = 0.08f;
        var b = Synth.Buffer(loop + overlap);
        // Two low-passes of the same noise, subtracted: a band of hiss without the rumble below it.
        // The ten strokes a second give the scratch its rhythm; six whole ones fit the loop.
        Func<float, float> strokes = t => 0.55f + 0.45f * MathF.Abs(MathF.Sin(t * MathF.PI * 10f));
        Synth.AddNoise(b, 0, loop + overlap, 0.5f, 0.45f, strokes, seed: 7);
        Synth.AddNoise(b, 0, loop + overlap, -0.5f, 0.04f, strokes, seed: 7);
        Synth.AddNoise(b, 0, loop + overlap, 0.12f, 0.9f, t => 0.5f + 0.5f * MathF.Sin(t * MathF.PI * 20f), seed: 8);
        return Synth.Normalize(CrossfadeLoop(b, overlap), 0.35f);
    }, Synth.SampleRate);

    /// <summary>A low, soft two-note "uh-oh" for a missed stroke.</summary>
    public static AudioClip PenFail() => new("pen_fail", () =>
    {
        var b = Synth.Buffer(0.45f);
        Synth.AddTone(b, 0.0f, 392f, 0.18f, 0.5f, decay: 10f);
        Synth.AddTone(b, 0.16f, 311f, 0.28f, 0.5f, decay: 8f);
        return Synth.Normalize(b, 0.6f);
    }, Synth.SampleRate);

    /// <summary>A bright rising arpeggio with a sparkle on top.</summary>
    public static AudioClip LevelComplete() => new("level_complete", () =>
    {
        var b = Synth.Buffer(1.2f);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int i = 0; i < notes.Length; i++) Synth.AddTone(b, i * 0.09f, notes[i], 0.8f, 0.4f, decay: 4f);
        Synth.AddTone(b, 0.36f, 2093f, 0.6f, 0.12f, decay: 6f, vibrato: 0.004f);
        return Synth.Normalize(b, 0.75f);
    }, Synth.SampleRate);

    /// <summary>A gentle page-turn whoosh and a soft bell as a level opens.</summary>
    public static AudioClip NewLevel() => new("new_level", () =>
    {
        var b = Synth.Buffer(0.7f);
        Synth.AddNoise(b, 0, 0.35f, 0.25f, 0.05f, t => MathF.Sin(MathF.PI * MathF.Min(1, t / 0.35f)), seed: 11);
        Synth.AddTone(b, 0.12f, 880f, 0.5f, 0.25f, decay: 7f);
        return Synth.Normalize(b, 0.5f);
    }, Synth.SampleRate);

    /// <summary>A short wooden tick for buttons.</summary>
    public static AudioClip Button() => new("common_button", () =>
    {
        var b = Synth.Buffer(0.09f);
        Synth.AddTone(b, 0, 1200f, 0.08f, 0.5f, decay: 45f, attack: 0.001f);
        Synth.AddNoise(b, 0, 0.02f, 0.2f, 0.5f, t => 1 - t / 0.02f, seed: 3);
        return Synth.Normalize(b, 0.5f);
    }, Synth.SampleRate);

    /// <summary>A soft magic shimmer as the hint appears.</summary>
    public static AudioClip Hint() => new("hint", () =>
    {
        var b = Synth.Buffer(0.8f);
        float[] notes = { 1318.5f, 1568f, 1760f, 2093f };
        for (int i = 0; i < notes.Length; i++) Synth.AddTone(b, i * 0.06f, notes[i], 0.5f, 0.2f, decay: 6f, vibrato: 0.006f);
        return Synth.Normalize(b, 0.45f);
    }, Synth.SampleRate);

    /// <summary>Two soft pops with a crackle tail: the fireworks of a win.</summary>
    public static AudioClip Firework() => new("firework1", () =>
    {
        var b = Synth.Buffer(1.3f);
        Synth.AddNoise(b, 0.0f, 0.25f, 0.6f, 0.3f, t => MathF.Exp(-t * 18f), seed: 21);
        Synth.AddNoise(b, 0.35f, 0.25f, 0.5f, 0.3f, t => MathF.Exp(-t * 18f), seed: 22);
        Synth.AddNoise(b, 0.1f, 1.1f, 0.2f, 0.9f, t => MathF.Exp(-t * 3f) * (0.5f + 0.5f * MathF.Sin(t * 2 * MathF.PI * 23f)), seed: 23);
        return Synth.Normalize(b, 0.6f);
    }, Synth.SampleRate);

    /// <summary>A happy "yay"-like vowel glide; three pitches make three voices.</summary>
    public static AudioClip DialogWin(int voice) => new("dialog_win_" + voice, () =>
    {
        float baseHz = voice switch { 1 => 330f, 2 => 392f, _ => 440f };
        var b = Synth.Buffer(0.7f);
        Synth.AddTone(b, 0, baseHz, 0.32f, 0.45f, decay: 3f, vibrato: 0.02f);
        Synth.AddTone(b, 0, baseHz * 2, 0.32f, 0.15f, decay: 3f, vibrato: 0.02f);
        Synth.AddTone(b, 0.3f, baseHz * 1.5f, 0.38f, 0.45f, decay: 4f, vibrato: 0.025f);
        Synth.AddTone(b, 0.3f, baseHz * 3, 0.38f, 0.12f, decay: 4f, vibrato: 0.025f);
        return Synth.Normalize(b, 0.55f);
    }, Synth.SampleRate);

    /// <summary>A bright two-note "ting" for each coin that lands; short, since many land in a row.</summary>
    public static AudioClip CoinTick() => new("getCoin", () =>
    {
        var b = Synth.Buffer(0.3f);
        Synth.AddTone(b, 0.0f, 1975.5f, 0.12f, 0.35f, decay: 22f, attack: 0.001f);
        Synth.AddTone(b, 0.045f, 2637f, 0.25f, 0.4f, decay: 14f, attack: 0.001f);
        return Synth.Normalize(b, 0.45f);
    }, Synth.SampleRate);

    /// <summary>A quick upward "bloop" into a twinkle: a reward token collected.</summary>
    public static AudioClip WinToken() => new("WinToken", () =>
    {
        var b = Synth.Buffer(0.75f);
        AddSweep(b, 0f, 520f, 1250f, 0.14f, 0.35f);
        Synth.AddTone(b, 0.12f, 1568f, 0.55f, 0.3f, decay: 6f, vibrato: 0.005f);
        Synth.AddTone(b, 0.2f, 2349.3f, 0.5f, 0.18f, decay: 7f, vibrato: 0.005f);
        return Synth.Normalize(b, 0.55f);
    }, Synth.SampleRate);

    /// <summary>A soft wooden knock and a little bell: a piece of furniture set in place.</summary>
    public static AudioClip Deco() => new("Deco", () =>
    {
        var b = Synth.Buffer(0.6f);
        Synth.AddTone(b, 0f, 196f, 0.18f, 0.55f, decay: 28f, attack: 0.002f);
        Synth.AddNoise(b, 0f, 0.03f, 0.3f, 0.35f, t => 1 - t / 0.03f, seed: 31);
        Synth.AddTone(b, 0.08f, 1046.5f, 0.45f, 0.22f, decay: 7f);
        Synth.AddTone(b, 0.08f, 1568f, 0.4f, 0.08f, decay: 9f);
        return Synth.Normalize(b, 0.55f);
    }, Synth.SampleRate);

    /// <summary>A cloth swish and two rising notes: an outfit put on.</summary>
    public static AudioClip Skin() => new("Skin", () =>
    {
        var b = Synth.Buffer(0.7f);
        Synth.AddNoise(b, 0f, 0.3f, 0.35f, 0.25f, t => MathF.Sin(MathF.PI * t / 0.3f), seed: 41);
        Synth.AddTone(b, 0.14f, 784f, 0.35f, 0.3f, decay: 8f);
        Synth.AddTone(b, 0.26f, 1174.7f, 0.42f, 0.3f, decay: 6f, vibrato: 0.004f);
        return Synth.Normalize(b, 0.55f);
    }, Synth.SampleRate);

    private const float MenuBeat = 60f / 88f;

    // Eight bars in C: C, Am, F, G twice; the melody's last bar leads back to its first note.
    private static readonly float[][] MenuChords =
    {
        new[] { 130.81f, 164.81f, 196.00f }, new[] { 110.00f, 130.81f, 164.81f },
        new[] { 110.00f, 130.81f, 174.61f }, new[] { 98.00f, 123.47f, 146.83f },
    };

    // (beat, frequency, beats held)
    private static readonly (float Beat, float Hz, float Hold)[] MenuMelody =
    {
        (0, 329.63f, 1), (1, 392.00f, 1), (2, 523.25f, 2),
        (4, 493.88f, 1), (5, 440.00f, 1), (6, 329.63f, 2),
        (8, 349.23f, 1), (9, 440.00f, 1), (10, 523.25f, 1), (11, 440.00f, 1),
        (12, 392.00f, 2), (14, 587.33f, 1), (15, 493.88f, 1),
        (16, 523.25f, 1), (17, 659.26f, 1), (18, 587.33f, 1), (19, 523.25f, 1),
        (20, 440.00f, 2), (22, 523.25f, 1), (23, 659.26f, 1),
        (24, 587.33f, 1), (25, 523.25f, 1), (26, 440.00f, 1), (27, 349.23f, 1),
        (28, 392.00f, 1), (29, 493.88f, 1), (30, 587.33f, 2),
    };

    /// <summary>
    /// The menu's music: a soft bell melody over warm chord pads and a plucked bass, eight bars that
    /// loop without a seam (every note's tail wraps round to the start of the clip).
    /// </summary>
    public static AudioClip MenuMusic() => new("menu", () =>
    {
        const int bars = 8;
        var b = new float[(int)(bars * 4 * MenuBeat * Synth.SampleRate)];
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = MenuChords[bar % MenuChords.Length];
            float start = bar * 4 * MenuBeat;
            foreach (var hz in chord)
                AddWrappedNote(b, start, hz, 4 * MenuBeat, 0.9f, 0.07f, attack: 0.25f, decay: 0.15f, second: 0.2f, detuneHz: 0.35f);
            AddWrappedNote(b, start, chord[0] * 0.5f, MenuBeat * 1.5f, 0.3f, 0.16f, attack: 0.01f, decay: 1.6f, second: 0.35f);
            AddWrappedNote(b, start + 2 * MenuBeat, chord[0] * 0.5f, MenuBeat * 1.5f, 0.3f, 0.12f, attack: 0.01f, decay: 1.6f, second: 0.35f);
        }
        foreach (var (beat, hz, hold) in MenuMelody)
            AddWrappedNote(b, beat * MenuBeat, hz, hold * MenuBeat, 0.5f, 0.2f, attack: 0.012f, decay: 1.3f, second: 0.15f);
        return Synth.Normalize(b, 0.6f);
    }, Synth.SampleRate);

    /// <summary>
    /// Adds a note whose samples past the end of the buffer wrap round to its start, so the buffer
    /// repeats seamlessly. Sine oscillators by recurrence: a long clip costs multiplications, not sines.
    /// </summary>
    private static void AddWrappedNote(float[] buffer, float startSeconds, float hz, float holdSeconds, float releaseSeconds,
        float amplitude, float attack, float decay, float second = 0f, float detuneHz = 0f)
    {
        int start = (int)(startSeconds * Synth.SampleRate);
        int hold = (int)(holdSeconds * Synth.SampleRate);
        int n = Math.Min(buffer.Length, hold + (int)(releaseSeconds * Synth.SampleRate));
        var main = new Oscillator(hz);
        var detuned = new Oscillator(hz + detuneHz);
        var upper = new Oscillator(hz * 2f);
        float voices = detuneHz > 0 ? 0.5f : 1f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-decay * t);
            if (i > hold) env *= 1f - (i - hold) / (float)(n - hold);
            double wave = main.Next() * voices + (detuneHz > 0 ? detuned.Next() * voices : 0) + upper.Next() * second;
            buffer[(start + i) % buffer.Length] += amplitude * env * (float)wave;
        }
    }

    /// <summary>A sine gliding from one pitch to another, with a quick fade in and a smooth fade out.</summary>
    private static void AddSweep(float[] buffer, float startSeconds, float fromHz, float toHz, float seconds, float amplitude)
    {
        int start = (int)(startSeconds * Synth.SampleRate);
        int n = Math.Min(buffer.Length - start, (int)(seconds * Synth.SampleRate));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            phase += 2 * Math.PI * (fromHz + (toHz - fromHz) * k * k) / Synth.SampleRate;
            float env = MathF.Min(1f, k * 20f) * MathF.Cos(MathF.PI * 0.5f * k);
            buffer[start + i] += amplitude * env * (float)Math.Sin(phase);
        }
    }

    /// <summary>Folds the last <paramref name="overlapSeconds"/> onto the start with a crossfade, so the loop has no seam.</summary>
    private static float[] CrossfadeLoop(float[] buffer, float overlapSeconds)
    {
        int f = (int)(overlapSeconds * Synth.SampleRate);
        int length = buffer.Length - f;
        var loop = new float[length];
        Array.Copy(buffer, loop, length);
        for (int i = 0; i < f; i++)
        {
            float k = i / (float)f;
            loop[i] = buffer[i] * k + buffer[length + i] * (1 - k);
        }
        return loop;
    }

    /// <summary>sin(w n) by the two-term recurrence.</summary>
    private struct Oscillator
    {
        private readonly double _twoCos;
        private double _previous;
        private double _current;

        public Oscillator(float hz)
        {
            double w = 2 * Math.PI * hz / Synth.SampleRate;
            _twoCos = 2 * Math.Cos(w);
            _previous = -Math.Sin(w);
            _current = 0;
        }

        public double Next()
        {
            double value = _current;
            double next = _twoCos * _current - _previous;
            _previous = _current;
            _current = next;
            return value;
        }
    }
}
