/*
 * Exercises the static switches of SoundController and the SoundExt calls against a new
 * SettingsRig per test, whose callback stores preferences before the controller reads them.
 * Results are read from the recorded audio events, the controller's source lists and the
 * preferences. The controller, its switches and its event are static, so tests share them: the
 * collection keeps them from running side by side, and SingletonRegistry.ResetAll must drop what
 * an earlier world left.
 */
using DIvuveravi;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Sound;
using SmudgeTale.Tests.Screens.Settings;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Sound;

/// <summary>The switches and their preferences, the music, the effect pool and the rate-limited effect.</summary>
[Collection(GameCollection.Name)]
public sealed class SoundControllerTests
{
    /// <summary>
    /// A null leaves the key unset, which counts as on. The values 2 and -1 show that a switch is
    /// on for exactly 1, not for whatever differs from zero.
    /// </summary>
    public static TheoryData<string, int?, bool> StoredSwitches => new()
    {
        { SoundController.SoundPreference, null, true },
        { SoundController.SoundPreference, 1, true },
        { SoundController.SoundPreference, 0, false },
        { SoundController.MusicPreference, 0, false },
        { SoundController.MusicPreference, 2, false },
        { SoundController.VibrationPreference, 0, false },
        { SoundController.VibrationPreference, -1, false },
        { SoundController.VibrationPreference, 1, true },
    };

    [Theory]
    [MemberData(nameof(StoredSwitches))]
    public void Only_a_stored_1_or_no_value_starts_a_switch_on_and_the_state_is_written_back(string key, int? stored, bool on)
    {
        var rig = new SettingsRig(t => { if (stored is { } v) t.Prefs.SetInt(key, v); });
        bool actual = key == SoundController.SoundPreference ? SoundController.IsSoundOn
            : key == SoundController.MusicPreference ? SoundController.IsMusicOn
            : SoundController.IsVibration;
        Assert.Equal(on, actual);
        // The fallback -99 matches neither state, so a key that was never written fails here. A
        // stored 2 must come back as 0.
        Assert.Equal(on ? 1 : 0, rig.T.Prefs.GetInt(key, -99));
    }

    [Theory]
    [InlineData(0.01f, 1)]
    [InlineData(0.03f, 2)]
    public void PlaySoundOne_plays_again_only_after_the_delay(float apart, int plays)
    {
        var rig = new SettingsRig();
        // One step now lasts as long as the wanted gap: 0.01 s falls inside the 0.02 s delay and
        // gives one play, 0.03 s is past it and gives two.
        rig.T.Host.FrameTime = apart;
        var coin = rig.Sounds.getCoin;

        SoundExt.PlaySoundOne(coin, 0.02f);
        rig.Step();
        SoundExt.PlaySoundOne(coin, 0.02f);

        Assert.Equal(plays, rig.Audio.CountPlays("getCoin"));
    }

    [Fact]
    public void With_effects_off_PlaySound_and_PlaySoundOne_are_silent_and_the_music_goes_on()
    {
        var rig = new SettingsRig(t => t.Prefs.SetInt(SoundController.SoundPreference, 0));
        SoundExt.PlaySound(rig.Sounds.pen_fail);
        SoundExt.PlaySoundOne(rig.Sounds.getCoin, 0.02f);
        rig.Step();

        Assert.Equal(0, rig.Audio.CountPlays("pen_fail") + rig.Audio.CountPlays("getCoin"));
        Assert.True(rig.Sounds._currentBackgroundSource!.IsPlaying);
    }

    [Fact]
    public void Music_starts_with_the_controller_and_the_switch_stops_and_restarts_it_from_the_start()
    {
        var rig = new SettingsRig();
        int changes = 0;
        SoundController.OnBgmVolumeChanged += () => changes++;
        var first = Assert.Single(rig.Audio.Events, e => e is { Clip: "menu", Action: AudioAction.Play });
        Assert.Equal(rig.Sounds.menu.Volume * 0.5f, first.Volume, 3);

        SoundController.IsMusicOn = false;
        Assert.DoesNotContain(rig.Sounds._backgroundSource, s => s.IsPlaying);
        Assert.Equal(0, rig.T.Prefs.GetInt(SoundController.MusicPreference, -1));

        SoundController.IsMusicOn = true;
        // Taking the very last event demands that switching on ends with the menu's play, with
        // nothing recorded after it.
        var again = rig.Audio.Events[^1];
        Assert.Equal((AudioAction.Play, "menu", 0.5f), (again.Action, again.Clip, again.Volume));
        Assert.Equal(1, rig.T.Prefs.GetInt(SoundController.MusicPreference, -1));
        // One notice for each of the two writes, off and then on.
        Assert.Equal(2, changes);
        // The restart must reuse the existing source; a second one in the list would mean that
        // each switch adds another.
        Assert.Single(rig.Sounds._backgroundSource);
    }

    [Fact]
    public void Music_started_while_music_is_off_runs_silent_until_switched_on()
    {
        var rig = new SettingsRig(t => t.Prefs.SetInt(SoundController.MusicPreference, 0));
        // Switching off during play leaves no source playing, but music that starts while the
        // switch is off keeps its source running at volume 0.
        var silent = rig.Audio.Events.Last(e => e is { Clip: "menu", Action: AudioAction.Play });
        Assert.Equal(0f, silent.Volume);
        Assert.True(rig.Sounds._currentBackgroundSource!.IsPlaying);

        SoundController.IsMusicOn = true;
        Assert.Equal(0.5f, rig.Audio.Events.Last(e => e is { Clip: "menu", Action: AudioAction.Play }).Volume);
    }

    [Fact]
    public void Effects_overlap_on_their_own_sources_and_the_pool_grows_only_to_the_most_at_once()
    {
        var rig = new SettingsRig();
        var s = rig.Sounds;
        SoundExt.PlaySound(s.level_complete);
        SoundExt.PlaySound(s.firework1);
        SoundExt.PlaySound(s.hint);
        // No frame passes between the three calls, so none of the effects can have ended and each
        // needs its own source.
        Assert.Equal(3, s._audioSources.Count(a => a.IsPlaying));

        SoundExt.StopSoundOne(s.firework1);
        Assert.Equal(2, s._audioSources.Count(a => a.IsPlaying));
        Assert.Contains(rig.Audio.Events, e => e is { Clip: "firework1", Action: AudioAction.Stop });

        rig.T.Host.StepSeconds(2f);
        SoundExt.PlaySound(s.common_button);
        SoundExt.PlaySound(s.getCoin);
        // Five effects have been started on three sources. Had the stopped and finished ones not
        // been taken again, the list would now hold five.
        Assert.Equal(3, s._audioSources.Count);
    }

    [Fact]
    public void A_new_world_forgets_the_last_controller_and_its_listeners()
    {
        var rig = new SettingsRig();
        int changes = 0;
        SoundController.OnBgmVolumeChanged += () => changes++;
        // The listener is added before the reset, so a count of 0 below proves that the event was
        // cleared along with the controller. With no controller, setting a switch must still work
        // and PlaySound must do nothing.
        SingletonRegistry.ResetAll();

        Assert.Null(SoundController.I);
        SoundController.IsMusicOn = false;
        SoundExt.PlaySound(rig.Sounds.hint);
        Assert.Equal(0, changes);
        Assert.Equal(0, rig.Audio.CountPlays("hint"));
    }
}
