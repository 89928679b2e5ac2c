using DIvuveravi;
using SmudgeTale.Engine.Audio;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Sound;

/// <summary>
/// Plays the music and every sound effect through small pools of sources, and holds the player's three
/// switches (sound effects, music, vibration), each kept in the preferences as 1 (on) or anything else (off).
/// </summary>
public sealed class SoundController : Behaviour
{
    public const string SoundPreference = "IsSoundOn";
    public const string MusicPreference = "IsMusicOn";
    public const string VibrationPreference = "IsVibration";

    /// <summary>Sources play at half the configured volume, leaving headroom for several at once.</summary>
    private const float SourceVolume = 0.5f;

    private static bool _isSoundOn = true;
    private static bool _isMusicOn = true;
    private static bool _isVibration = true;

    public static SoundController? I { get; private set; }

    /// <summary>Raised after every change of the music switch.</summary>
    public static event Action? OnBgmVolumeChanged;

    public readonly List<AudioSource> _backgroundSource = new();
    public AudioSource? _currentBackgroundSource;
    public SoundInfo _curBackgroundMusic = new();
    public readonly List<AudioSource> _audioSources = new();

    /// <summary>Per sound, the engine time of its last play through <see cref="SoundExt.PlaySoundOne"/>.</summary>
    public readonly Dictionary<SoundInfo, float> playOneDict = new();

    public SoundInfo menu = new();
    public SoundInfo common_button = new();
    public SoundInfo hint = new();
    public SoundInfo pen = new();
    public SoundInfo pen_fail = new();
    public SoundInfo level_complete = new();
    public SoundInfo new_level = new();
    public SoundInfo dialog_win_1 = new();
    public SoundInfo dialog_win_2 = new();
    public SoundInfo dialog_win_3 = new();
    public SoundInfo firework1 = new();
    public SoundInfo getCoin = new();
    public SoundInfo Deco = new();
    public SoundInfo Skin = new();
    public SoundInfo WinToken = new();

    public static bool IsSoundOn
    {
        get => _isSoundOn;
        set
        {
            _isSoundOn = value;
            I?.World.Prefs.SetInt(SoundPreference, value ? 1 : 0);
        }
    }

    public static bool IsMusicOn
    {
        get => _isMusicOn;
        set
        {
            _isMusicOn = value;
            var controller = I;
            if (controller != null)
            {
                controller.World.Prefs.SetInt(MusicPreference, value ? 1 : 0);
                if (value) controller.PlayBackgroundMusic();
                else controller.StopBackgroundMusic();
            }
            OnBgmVolumeChanged?.Invoke();
        }
    }

    public static bool IsVibration
    {
        get => _isVibration;
        set
        {
            _isVibration = value;
            I?.World.Prefs.SetInt(VibrationPreference, value ? 1 : 0);
        }
    }

    protected override void Awake()
    {
        I = this;
        AssignClips();

        // Through the setters, so the preferences are written back and the music state applies.
        var prefs = World.Prefs;
        IsSoundOn = prefs.GetInt(SoundPreference, 1) == 1;
        IsMusicOn = prefs.GetInt(MusicPreference, 1) == 1;
        IsVibration = prefs.GetInt(VibrationPreference, 1) == 1;
        PlayBackgroundMusic(menu);
    }

    protected override void OnDestroy()
    {
        if (I == this) I = null;
    }

    [StaticReset]
    private static void ResetStatics()
    {
        I = null;
        OnBgmVolumeChanged = null;
        _isSoundOn = true;
        _isMusicOn = true;
        _isVibration = true;
    }

    private void AssignClips()
    {
        menu.Clip = GameSounds.MenuMusic();
        common_button.Clip = GameSounds.Button();
        hint.Clip = GameSounds.Hint();
        pen.Clip = GameSounds.PenScratch();
        pen_fail.Clip = GameSounds.PenFail();
        level_complete.Clip = GameSounds.LevelComplete();
        new_level.Clip = GameSounds.NewLevel();
        dialog_win_1.Clip = GameSounds.DialogWin(1);
        dialog_win_2.Clip = GameSounds.DialogWin(2);
        dialog_win_3.Clip = GameSounds.DialogWin(3);
        firework1.Clip = GameSounds.Firework();
        getCoin.Clip = GameSounds.CoinTick();
        Deco.Clip = GameSounds.Deco();
        Skin.Clip = GameSounds.Skin();
        WinToken.Clip = GameSounds.WinToken();
        // Made off the main thread, the first ones heard first: the first frame does not wait for the music.
        AudioClip.SynthesiseAhead([common_button.Clip, menu.Clip, new_level.Clip, pen.Clip, pen_fail.Clip,
            level_complete.Clip, firework1.Clip, dialog_win_1.Clip, dialog_win_2.Clip, dialog_win_3.Clip, hint.Clip,
            getCoin.Clip, Deco.Clip, Skin.Clip, WinToken.Clip]);
    }

    /// <summary>Plays <paramref name="sound"/> as the music (or the current music again), silently while music is off.</summary>
    public void PlayBackgroundMusic(SoundInfo? sound = null)
    {
        if (sound != null) _curBackgroundMusic = sound;
        _currentBackgroundSource?.Stop();
        var source = GetBgAudioSource();
        _currentBackgroundSource = source;
        source.Clip = _curBackgroundMusic.Clip;
        source.Loop = true;
        // The volume goes on before the start, so a switched-off music never blips.
        source.Volume = _isMusicOn ? _curBackgroundMusic.Volume * SourceVolume : 0f;
        source.Play();
    }

    public void StopBackgroundMusic()
    {
        foreach (var source in _backgroundSource) source.Stop();
    }

    public void PlaySoundEffect(SoundInfo sound)
    {
        if (!_isSoundOn || sound.Clip == null) return;
        var source = GetAudioSource();
        source.Clip = sound.Clip;
        source.Loop = false;
        source.Volume = sound.Volume * SourceVolume;
        source.Play();
    }

    /// <summary>Stops every effect source playing that sound's clip.</summary>
    public void StopSoundEffect(SoundInfo sound)
    {
        if (sound.Clip == null) return;
        foreach (var source in _audioSources)
            if (ReferenceEquals(source.Clip, sound.Clip)) source.Stop();
    }

    /// <summary>The first effect source not playing, or a new one; the pool only grows.</summary>
    public AudioSource GetAudioSource()
    {
        foreach (var source in _audioSources)
            if (!source.IsPlaying) return source;
        var made = SceneObject.CreateChild("sound").Add<AudioSource>();
        _audioSources.Add(made);
        return made;
    }

    /// <summary>The first music source not playing, or a new looping one.</summary>
    public AudioSource GetBgAudioSource()
    {
        foreach (var source in _backgroundSource)
            if (!source.IsPlaying) return source;
        var made = SceneObject.CreateChild("bgSound").Add<AudioSource>();
        made.Loop = true;
        _backgroundSource.Add(made);
        return made;
    }
}
