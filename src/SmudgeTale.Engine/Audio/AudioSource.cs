/*
 * Plays a clip on one backend voice, created by the first Play that has a clip and reused
 * afterwards; until then Pause, Stop and volume changes never reach the backend.
 */
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.Audio;

public sealed class AudioSource : Behaviour
{
    private object? _voice;
    private float _volume = 1f;

    /// <summary>
    /// Read only in Play, like Loop, so a change takes effect at the next Play.
    /// </summary>
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            // Stored even without a voice, because Play passes it on.
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != null) World.Audio.SetVolume(_voice, _volume);
        }
    }

    public bool IsPaused { get; private set; }

    public bool IsPlaying => _voice != null && World.Audio.IsPlaying(_voice);

    private object Voice => _voice ??= World.Audio.CreateVoice();

    public void Play()
    {
        IsPaused = false;
        // Returns before Voice would create one; a sound already playing carries on.
        if (Clip == null) return;
        World.Audio.Play(Voice, Clip, Loop, _volume);
    }

    /// <summary>Pauses a playing sound; Play or UnPause goes on.</summary>
    public void Pause()
    {
        if (_voice == null || !World.Audio.IsPlaying(_voice)) return;
        World.Audio.Pause(_voice);
        IsPaused = true;
    }

    public void UnPause()
    {
        if (_voice == null || !IsPaused) return;
        World.Audio.Resume(_voice);
        IsPaused = false;
    }

    public void Stop()
    {
        IsPaused = false;
        if (_voice != null) World.Audio.Stop(_voice);
    }

    protected internal override void OnDestroy() => Stop();
}
