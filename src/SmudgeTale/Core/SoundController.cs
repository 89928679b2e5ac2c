/*
 * Awake publishes the instance, loads both switches from the preferences and gives each sound its
 * synthesised clip. PlaySoundEffect then borrows an idle source from the pool, sets it up and
 * starts it. The switches are static, so they can be read without an instance, but a change is
 * stored only while one is registered.
 */
using SmudgeTale.Engine.Audio;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Core;

/// <summary>
/// Plays the game's sound effects through a small pool of sources and holds the sound and vibration
/// switches, kept in the preferences ("IsSoundOn", "IsVibration"; 1 means on).
/// </summary>
public sealed class SoundController : Behaviour
{
    private static bool _isSoundOn = true;
    private static bool _isVibration = true;
    private readonly List<AudioSource> _audioSources = new();

    public static SoundController? I { get; private set; }

    public SoundInfo common_button = new();
    public SoundInfo pen = new();
    public SoundInfo pen_fail = new();
    public SoundInfo level_complete = new();
    public SoundInfo new_level = new();
    public SoundInfo hint = new();
    public SoundInfo firework1 = new();
    public SoundInfo dialog_win_1 = new();
    public SoundInfo dialog_win_2 = new();
    public SoundInfo dialog_win_3 = new();

    public static bool IsSoundOn
    {
        get => _isSoundOn;
        set
        {
            _isSoundOn = value;
            I?.World.Prefs.SetInt("IsSoundOn", value ? 1 : 0);
        }
    }

    public static bool IsVibration
    {
        get => _isVibration;
        set
        {
            _isVibration = value;
            I?.World.Prefs.SetInt("IsVibration", value ? 1 : 0);
        }
    }

    protected override void Awake()
    {
        // Must come before the switches are loaded: their setters reach the preferences through I,
        // so the loaded values are written back, a missing one as 1 and anything other than 1 as
        // 0.
        I = this;
        DIvuveravi.SingletonRegistry.OnReset(static () => I = null);
        IsSoundOn = World.Prefs.GetInt("IsSoundOn", 1) == 1;
        IsVibration = World.Prefs.GetInt("IsVibration", 1) == 1;
        common_button.Clip = GameSounds.Button();
        pen.Clip = GameSounds.PenScratch();
        pen_fail.Clip = GameSounds.PenFail();
        level_complete.Clip = GameSounds.LevelComplete();
        new_level.Clip = GameSounds.NewLevel();
        hint.Clip = GameSounds.Hint();
        firework1.Clip = GameSounds.Firework();
        dialog_win_1.Clip = GameSounds.DialogWin(1);
        dialog_win_2.Clip = GameSounds.DialogWin(2);
        dialog_win_3.Clip = GameSounds.DialogWin(3);
    }

    public void PlaySoundEffect(SoundInfo sound)
    {
        // Sound turned off blocks new effects only; sources already playing run on.
        if (!_isSoundOn || sound.Clip == null) return;
        var source = GetAudioSource();
        source.Clip = sound.Clip;
        // Pooled sources keep their last settings, so clip, loop and volume are set again for each
        // play.
        source.Loop = false;
        source.Volume = sound.Volume * 0.5f;
        source.Play();
    }

    /// <summary>
    /// The pool grows by one child object when all sources are busy and never shrinks. A returned
    /// source is not reserved: start it before asking again, or the same one comes back.
    /// </summary>
    public AudioSource GetAudioSource()
    {
        foreach (var s in _audioSources)
            if (!s.IsPlaying) return s;
        var source = SceneObject.CreateChild("sound").Add<AudioSource>();
        _audioSources.Add(source);
        return source;
    }
}
