/*
 * Hands out opaque voices from CreateVoice, which callers pass back to the other methods to be
 * cast to the private Voice. Play starts a ready clip at once, or parks the request in Waiting
 * when the clip has no samples yet. Update has to keep being called: it starts parked requests,
 * replays loops and marks finished voices as no longer playing. SoundOf uploads a clip on first
 * use and caches the sound in the clip's BackendHandle, and Dispose frees what was loaded.
 */
using Raylib_cs;
using SmudgeTale.Engine.Audio;

namespace SmudgeTale.App;

/// <summary>
/// Plays synthesised clips through the sound device. A clip is uploaded once; each voice plays it
/// through its own alias, so two sources can play the same clip at once. Loops replay at the end.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly List<Voice> _voices = new();
    private readonly List<Raylib_cs.Sound> _clips = new();
    private float _listenerVolume = 1f;

    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Math.Clamp(value, 0f, 1f);
            Raylib.SetMasterVolume(_listenerVolume);
        }
    }

    public object CreateVoice()
    {
        var voice = new Voice();
        _voices.Add(voice);
        return voice;
    }

    public void Play(object voice, AudioClip clip, bool loop, float volume)
    {
        var v = (Voice)voice;
        if (!clip.IsReady)
        {
            // Still being synthesised: it starts a frame or two late rather than stall this one.
            if (v.Clip != null && Raylib.IsSoundPlaying(v.Alias)) Raylib.StopSound(v.Alias);
            // A newer request replaces the parked one, so only the latest starts. The old alias
            // stays loaded, and Clip still names it.
            v.Waiting = (clip, loop, volume);
            v.Playing = true;
            v.Paused = false;
            return;
        }
        v.Waiting = null;
        var sound = SoundOf(clip);
        // The same clip reuses its alias; a different one frees the old alias first, since a voice
        // holds just one.
        if (v.Clip != clip)
        {
            if (v.Clip != null) Raylib.UnloadSoundAlias(v.Alias);
            v.Alias = Raylib.LoadSoundAlias(sound);
            v.Clip = clip;
        }
        v.Loop = loop;
        v.Playing = true;
        v.Paused = false;
        Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(v.Alias);
    }

    public void Pause(object voice)
    {
        var v = (Voice)voice;
        if (v.Waiting != null)
        {
            // Nothing sounds yet, so the pause is only noted: Update leaves the request parked
            // until Resume sets Playing again.
            v.Playing = false;
            v.Paused = true;
            return;
        }
        if (!v.Playing || v.Clip == null) return;
        Raylib.PauseSound(v.Alias);
        v.Playing = false;
        v.Paused = true;
    }

    public void Resume(object voice)
    {
        var v = (Voice)voice;
        if (v.Waiting != null)
        {
            if (!v.Paused) return;
            v.Playing = true;
            v.Paused = false;
            return;
        }
        if (!v.Paused || v.Clip == null) return;
        Raylib.ResumeSound(v.Alias);
        v.Playing = true;
        v.Paused = false;
    }

    public void Stop(object voice)
    {
        var v = (Voice)voice;
        v.Waiting = null;
        if (v.Clip != null) Raylib.StopSound(v.Alias);
        v.Playing = v.Paused = false;
    }

    public void SetVolume(object voice, float volume)
    {
        var v = (Voice)voice;
        // Kept for the delayed start, where Play sets the alias volume from the parked request.
        if (v.Waiting is { } waiting) v.Waiting = waiting with { Volume = volume };
        if (v.Clip != null) Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    public bool IsPlaying(object voice)
    {
        var v = (Voice)voice;
        // A loop counts as playing even in the gap between its end and the replay in Update.
        return v.Playing && (v.Waiting != null || v.Loop || Raylib.IsSoundPlaying(v.Alias));
    }

    public void Update(float unscaledDeltaTime)
    {
        foreach (var v in _voices)
        {
            if (v.Waiting is { } waiting)
            {
                if (v.Playing && waiting.Clip.IsReady) Play(v, waiting.Clip, waiting.Loop, waiting.Volume);
                continue;
            }
            // A paused voice has Playing false, so its silent alias is not taken for a clip that
            // ended.
            if (!v.Playing || v.Clip == null || Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else v.Playing = false;
        }
    }

    private Raylib_cs.Sound SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is Raylib_cs.Sound cached) return cached;
        Raylib_cs.Sound sound;
        unsafe
        {
            fixed (float* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = samples,
                };
                // The device converts the float samples to its own format; the wave is not kept.
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        clip.BackendHandle = sound;
        _clips.Add(sound);
        return sound;
    }

    public void Dispose()
    {
        // Aliases share the sample data of the sound they were made from, so they are unloaded
        // before it.
        foreach (var v in _voices)
            if (v.Clip != null) Raylib.UnloadSoundAlias(v.Alias);
        _voices.Clear();
        foreach (var s in _clips) Raylib.UnloadSound(s);
        _clips.Clear();
    }

    private sealed class Voice
    {
        public AudioClip? Clip;
        public Raylib_cs.Sound Alias;
        public bool Loop;
        public bool Playing;
        public bool Paused;
        /// <summary>
        /// Set while a request waits for its clip; Clip and Alias may then still belong to the
        /// previous one.
        /// </summary>
        public (AudioClip Clip, bool Loop, float Volume)? Waiting;
    }
}
