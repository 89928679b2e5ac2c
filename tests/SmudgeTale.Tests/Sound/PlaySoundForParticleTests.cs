/*
 * Checks when PlaySoundForParticle starts its clip, by feeding it particle births that the tests
 * choose. Rig puts a fake particle system and the component on one object, Sparkles runs three
 * seconds of game time and counts the plays, and the tests compare that count or the recorded
 * volume. Births are absolute times on the world's clock, so a test must add the current time to
 * them.
 */
using SmudgeTale.Engine.Audio;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Sound;
using SmudgeTale.Tests.Screens.Settings;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Sound;

/// <summary>One sound per burst of particles, whatever the sound switch says.</summary>
[Collection(GameCollection.Name)]
public sealed class PlaySoundForParticleTests
{
    /// <summary>Particles born at given times, each living two seconds, aged by the world's clock.</summary>
    private sealed class FakeParticles : Component, IParticleSystem
    {
        public readonly List<float> Births = new();
        public int MaxParticles => 16;

        public int GetParticles(ParticleLife[] buffer)
        {
            float now = SceneObject.World.Time.Time;
            int n = 0;
            foreach (var born in Births)
            {
                // The age is worked out afresh on each call: 0.5 s after its birth a particle
                // reports 2 and 1.5. A birth still to come has a negative age and is left out
                // until the clock reaches it.
                float age = now - born;
                if (age >= 0 && age < 2f && n < buffer.Length) buffer[n++] = new ParticleLife(2f, 2f - age);
            }
            return n;
        }
    }

    private static (SettingsRig Rig, FakeParticles Fx) Rig(bool soundOn = true)
    {
        var rig = new SettingsRig(t => t.Prefs.SetInt(SoundController.SoundPreference, soundOn ? 1 : 0));
        FakeParticles fx;
        using (rig.World.Build())
        {
            var obj = rig.World.CreateObject("fx");
            fx = obj.Add<FakeParticles>();
            obj.Add<PlaySoundForParticle>().Sound = new AudioClip("sparkle", new float[4410], Synth.SampleRate);
        }
        return (rig, fx);
    }

    /// <summary>Births at the given seconds from now; steps 3 s and counts the sparkles.</summary>
    private static int Sparkles(bool soundOn, params float[] births)
    {
        var (rig, fx) = Rig(soundOn);
        float t0 = rig.World.Time.Time;
        fx.Births.AddRange(births.Select(b => t0 + b));
        rig.T.Host.StepSeconds(3f);
        return rig.Audio.CountPlays("sparkle");
    }

    /// <summary>
    /// In the third case the last birth comes 0.45 s after the first, so one sound covers all four.
    /// In the last, 1.1 joins the burst of 1.0, while 2.0 opens a third.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0)]
    [InlineData(new[] { 0.1f }, 1)]
    [InlineData(new[] { 0.1f, 0.2f, 0.3f, 0.55f }, 1)]
    [InlineData(new[] { 0.1f, 1.0f }, 2)]
    [InlineData(new[] { 0.1f, 1.0f, 1.1f, 2.0f }, 3)]
    public void A_burst_born_within_half_a_second_sounds_once(float[] births, int sparkles) =>
        Assert.Equal(sparkles, Sparkles(true, births));

    [Fact]
    public void It_plays_with_effects_switched_off_and_keeps_the_source_volume()
    {
        Assert.Equal(2, Sparkles(false, 0.1f, 1.0f));

        var (rig, fx) = Rig(soundOn: true);
        SoundExt.PlaySound(rig.Sounds.hint);
        rig.T.Host.StepSeconds(1.5f);
        fx.Births.Add(rig.World.Time.Time);
        rig.Step(2);
        // Single also fails if the clip caused a second event of any kind.
        var sparkle = rig.Audio.Events.Single(e => e.Clip == "sparkle");
        Assert.Equal(rig.Sounds.hint.Volume * 0.5f, sparkle.Volume, 3);
    }
}
