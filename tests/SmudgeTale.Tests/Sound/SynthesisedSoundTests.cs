/*
 * Examines the raw samples of the clips that SoundController holds, and checks that the shipped
 * assets contain no audio file. Clips builds a rig and looks up each name of Table on its
 * controller; the tests then measure peak, length, difference from the other clips and, for the
 * loops, how the end meets the start.
 */
using SmudgeTale.Engine.Audio;
using SmudgeTale.Sound;
using SmudgeTale.Tests.Screens.Settings;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Sound;

/// <summary>Every sound of the table is made in code, audible, unclipped, its own, and the loops have no seam.</summary>
[Collection(GameCollection.Name)]
public sealed class SynthesisedSoundTests
{
    /// <summary>
    /// Each name must be both a public field of SoundController and the name of its clip. A sound
    /// missing from this list goes unchecked.
    /// </summary>
    private static readonly string[] Table =
    {
        "menu", "common_button", "hint", "pen", "pen_fail", "level_complete", "new_level", "dialog_win_1",
        "dialog_win_2", "dialog_win_3", "firework1", "getCoin", "Deco", "Skin", "WinToken",
    };

    private static Dictionary<string, AudioClip> Clips()
    {
        var sounds = new SettingsRig().Sounds;
        return Table.ToDictionary(name => name, name =>
        {
            var info = (SoundInfo)typeof(SoundController).GetField(name)!.GetValue(sounds)!;
            return info.Clip ?? throw new InvalidOperationException($"{name} has no clip");
        });
    }

    [Fact]
    public void Every_sound_of_the_table_is_audible_within_range_and_unlike_the_others()
    {
        var clips = Clips();
        foreach (var (name, clip) in clips)
        {
            Assert.Equal(name, clip.Name);
            Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v)));
            float peak = clip.Samples.Max(MathF.Abs);
            // The lower bound rejects a clip too quiet to hear, the upper one keeps the peak below
            // full scale, which is 1.
            Assert.InRange(peak, 0.2f, 0.8f);
            Assert.InRange(clip.Length, 0.05f, 30f);
        }
        var all = clips.Values.ToArray();
        // Starting j after i compares each pair once and no clip with itself: 105 pairs for 15
        // names.
        for (int i = 0; i < all.Length; i++)
            for (int j = i + 1; j < all.Length; j++)
                Assert.False(all[i].Samples.AsSpan().SequenceEqual(all[j].Samples), $"{all[i].Name} and {all[j].Name} are the same sound");
    }

    [Theory]
    [InlineData("menu", 8f)]
    [InlineData("pen", 0.3f)]
    public void Looping_sounds_have_no_seam(string name, float minimumSeconds)
    {
        var s = Clips()[name].Samples;
        Assert.True(s.Length >= minimumSeconds * Synth.SampleRate, $"{name} is only {s.Length} samples");

        float biggestStep = 0;
        for (int i = 1; i < s.Length; i++) biggestStep = MathF.Max(biggestStep, MathF.Abs(s[i] - s[i - 1]));
        // In a loop the first sample follows the last, so that step may be no larger than the
        // largest one inside the clip.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= biggestStep, $"{name} jumps at its seam");

        // No fade to silence at the seam: the 20 ms around it are about as loud as the whole.
        int w = Synth.SampleRate / 50;
        // The tail goes before the head, the order in which a repeat plays them.
        var seam = s[^w..].Concat(s[..w]).ToArray();
        Assert.True(Rms(seam) >= 0.4f * Rms(s), $"{name} dips at its seam: {Rms(seam)} against {Rms(s)}");
    }

    [Fact]
    public void No_audio_file_ships_with_the_game()
    {
        var audio = Directory.EnumerateFiles(TestWorld.ShippedAssets, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetExtension(f).ToLowerInvariant() is ".wav" or ".ogg" or ".mp3" or ".flac" or ".opus");
        Assert.Empty(audio);
    }

    /// <summary>
    /// An empty array gives NaN, which fails the comparison above.
    /// </summary>
    private static float Rms(float[] s) => MathF.Sqrt(s.Sum(v => v * v) / s.Length);
}
