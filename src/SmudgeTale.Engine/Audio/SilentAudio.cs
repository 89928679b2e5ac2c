namespace SmudgeTale.Engine.Audio;

/// <summary>
/// Stands in when there is no sound device: plays nothing, but a voice stays "playing" for its clip's
/// length (or until stopped when looping), so the game behaves as it does with sound.
/// </summary>
public sealed class SilentAudio : IAudioBackend
{
    private readonly List<Voice> _voices = new();

    public float ListenerVolume { get; set; } = 1f;

    public object CreateVoice()
    {
        var voice = new Voice();
        _voices.Add(voice);
        return voice;
    }

    public void Play(object voice, AudioClip clip, bool loop, float volume)
    {
        var v = (Voice)voice;
        v.Loop = loop;
        // A clip still being synthesised gets its length when it is done; nothing waits for it here.
        v.Clip = clip;
        v.Remaining = clip.IsReady ? clip.Length : float.NaN;
        v.Playing = true;
        v.Paused = false;
    }

    public void Pause(object voice)
    {
        var v = (Voice)voice;
        if (!v.Playing) return;
        v.Playing = false;
        v.Paused = true;
    }

    public void Resume(object voice)
    {
        var v = (Voice)voice;
        if (!v.Paused) return;
        v.Playing = true;
        v.Paused = false;
    }

    public void Stop(object voice)
    {
        var v = (Voice)voice;
        v.Playing = v.Paused = false;
    }

    public void SetVolume(object voice, float volume) { }

    public bool IsPlaying(object voice) => ((Voice)voice).Playing;

    public void Update(float unscaledDeltaTime)
    {
        foreach (var v in _voices)
        {
            if (!v.Playing || v.Loop) continue;
            if (float.IsNaN(v.Remaining))
            {
                if (v.Clip?.IsReady != true) continue;
                v.Remaining = v.Clip.Length;
            }
            v.Remaining -= unscaledDeltaTime;
            if (v.Remaining <= 0) v.Playing = false;
        }
    }

    private sealed class Voice
    {
        public bool Loop;
        public bool Playing;
        public bool Paused;
        public float Remaining;
        public AudioClip? Clip;
    }
}
