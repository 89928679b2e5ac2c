using SmudgeTale.Engine.Audio;

namespace SmudgeTale.Core;

/// <summary>The game's sounds, synthesised once at start-up.</summary>
public static class GameSounds
{
    /// <summary>A soft scratch of a felt pen on paper; loops while the pen moves.</summary>
    public static AudioClip PenScratch()
    {
        var b = Synth.Buffer(0.6f);
        Synth.AddNoise(b, 0, 0.6f, 0.5f, 0.18f, t => 0.7f + 0.3f * MathF.Sin(t * 2 * MathF.PI * 9f), seed: 7);
        return new AudioClip("pen", Synth.SmoothLoop(Synth.Normalize(b, 0.35f)), Synth.SampleRate);
    }

    /// <summary>A low, soft two-note "uh-oh" for a missed stroke.</summary>
    public static AudioClip PenFail()
    {
        var b = Synth.Buffer(0.45f);
        Synth.AddTone(b, 0.0f, 392f, 0.18f, 0.5f, decay: 10f);
        Synth.AddTone(b, 0.16f, 311f, 0.28f, 0.5f, decay: 8f);
        return new AudioClip("pen_fail", Synth.Normalize(b, 0.6f), Synth.SampleRate);
    }

    /// <summary>A bright rising arpeggio with a sparkle on top.</summary>
    public static AudioClip LevelComplete()
    {
        var b = Synth.Buffer(1.2f);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int i = 0; i < notes.Length; i++) Synth.AddTone(b, i * 0.09f, notes[i], 0.8f, 0.4f, decay: 4f);
        Synth.AddTone(b, 0.36f, 2093f, 0.6f, 0.12f, decay: 6f, vibrato: 0.004f);
        return new AudioClip("level_complete", Synth.Normalize(b, 0.75f), Synth.SampleRate);
    }

    /// <summary>A gentle page-turn whoosh and a soft bell as a level opens.</summary>
    public static AudioClip NewLevel()
    {
        var b = Synth.Buffer(0.7f);
        Synth.AddNoise(b, 0, 0.35f, 0.25f, 0.05f, t => MathF.Sin(MathF.PI * MathF.Min(1, t / 0.35f)), seed: 11);
        Synth.AddTone(b, 0.12f, 880f, 0.5f, 0.25f, decay: 7f);
        return new AudioClip("new_level", Synth.Normalize(b, 0.5f), Synth.SampleRate);
    }

    /// <summary>A short wooden tick for buttons.</summary>
    public static AudioClip Button()
    {
        var b = Synth.Buffer(0.09f);
        Synth.AddTone(b, 0, 1200f, 0.08f, 0.5f, decay: 45f, attack: 0.001f);
        Synth.AddNoise(b, 0, 0.02f, 0.2f, 0.5f, t => 1 - t / 0.02f, seed: 3);
        return new AudioClip("common_button", Synth.Normalize(b, 0.5f), Synth.SampleRate);
    }

    /// <summary>A soft magic shimmer as the hint appears.</summary>
    public static AudioClip Hint()
    {
        var b = Synth.Buffer(0.8f);
        float[] notes = { 1318.5f, 1568f, 1760f, 2093f };
        for (int i = 0; i < notes.Length; i++) Synth.AddTone(b, i * 0.06f, notes[i], 0.5f, 0.2f, decay: 6f, vibrato: 0.006f);
        return new AudioClip("hint", Synth.Normalize(b, 0.45f), Synth.SampleRate);
    }

    /// <summary>Two soft pops with a crackle tail: the fireworks of a win.</summary>
    public static AudioClip Firework()
    {
        var b = Synth.Buffer(1.3f);
        Synth.AddNoise(b, 0.0f, 0.25f, 0.6f, 0.3f, t => MathF.Exp(-t * 18f), seed: 21);
        Synth.AddNoise(b, 0.35f, 0.25f, 0.5f, 0.3f, t => MathF.Exp(-t * 18f), seed: 22);
        Synth.AddNoise(b, 0.1f, 1.1f, 0.2f, 0.9f, t => MathF.Exp(-t * 3f) * (0.5f + 0.5f * MathF.Sin(t * 2 * MathF.PI * 23f)), seed: 23);
        return new AudioClip("firework1", Synth.Normalize(b, 0.6f), Synth.SampleRate);
    }

    /// <summary>A happy "yay"-like vowel glide; three pitches make three voices.</summary>
    public static AudioClip DialogWin(int voice)
    {
        float baseHz = voice switch { 1 => 330f, 2 => 392f, _ => 440f };
        var b = Synth.Buffer(0.7f);
        Synth.AddTone(b, 0, baseHz, 0.32f, 0.45f, decay: 3f, vibrato: 0.02f);
        Synth.AddTone(b, 0, baseHz * 2, 0.32f, 0.15f, decay: 3f, vibrato: 0.02f);
        Synth.AddTone(b, 0.3f, baseHz * 1.5f, 0.38f, 0.45f, decay: 4f, vibrato: 0.025f);
        Synth.AddTone(b, 0.3f, baseHz * 3, 0.38f, 0.12f, decay: 4f, vibrato: 0.025f);
        return new AudioClip("dialog_win_" + voice, Synth.Normalize(b, 0.55f), Synth.SampleRate);
    }
}
