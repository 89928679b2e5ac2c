namespace SmudgeTale.Engine.Audio;

/// <summary>Plays clips on voices. One voice per audio source.</summary>
public interface IAudioBackend
{
    object CreateVoice();
    void Play(object voice, AudioClip clip, bool loop, float volume);
    void Pause(object voice);
    void Resume(object voice);
    void Stop(object voice);
    void SetVolume(object voice, float volume);
    bool IsPlaying(object voice);
    float ListenerVolume { get; set; }

    /// <summary>Called once a frame with the real time that passed.</summary>
    void Update(float unscaledDeltaTime);
}
