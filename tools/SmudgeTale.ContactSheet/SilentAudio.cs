/*
 * Accepts the audio calls made while a level is built and stepped, and makes no sound. A voice is
 * a bare object used only as a handle, and none reports itself as playing.
 */
using SmudgeTale.Engine.Audio;

namespace SmudgeTale.ContactSheet;

/// <summary>Plays nothing; a contact sheet is a picture.</summary>
internal sealed class SilentAudio : IAudioBackend
{
    public float ListenerVolume { get; set; } = 1;
    public object CreateVoice() => new object();
    public void Play(object voice, AudioClip clip, bool loop, float volume) { }
    public void Pause(object voice) { }
    public void Resume(object voice) { }
    public void Stop(object voice) { }
    public void SetVolume(object voice, float volume) { }
    public bool IsPlaying(object voice) => false;
    public void Update(float unscaledDeltaTime) { }
}
