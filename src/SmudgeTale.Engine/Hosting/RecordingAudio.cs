/*
 * Stands in for a sound device with a clock that moves only when Update is called. CreateVoice
 * hands out opaque handles that the other methods cast back to Voice, and those that change a
 * voice's state append an event stamped with the clock. Update runs voices down, so IsPlaying
 * depends on the time steps given and not on real time.
 */
using SmudgeTale.Engine.Audio;

namespace SmudgeTale.Engine.Hosting;

/// <summary>
/// Silent audio that keeps time: a voice plays for its clip's length (forever when looping) and every
/// play, pause and stop is written down for tests.
/// </summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly List<AudioEvent> _events = new();
    private readonly List<Voice> _voices = new();
    private float _now;

    public IReadOnlyList<AudioEvent> Events => _events;
    public float ListenerVolume { get; set; } = 1f;

    public object CreateVoice()
    {
        var v = new Voice();
        _voices.Add(v);
        return v;
    }

    /// <summary>
    /// Restarts the voice from the clip's full length whatever state it was in; a voice cut short
    /// this way gets no Stop event.
    /// </summary>
    public void Play(object voice, AudioClip clip, bool loop, float volume)
    {
        var v = (Voice)voice;
        v.Clip = clip;
        v.Loop = loop;
        v.Remaining = clip.Length;
        v.Playing = true;
        v.Paused = false;
        _events.Add(new AudioEvent(_now, clip.Name, AudioAction.Play, volume));
    }

    /// <summary>
    /// Only a playing voice can pause. Remaining is left alone, so Resume carries on from the same
    /// point.
    /// </summary>
    public void Pause(object voice)
    {
        var v = (Voice)voice;
        if (!v.Playing) return;
        v.Playing = false;
        v.Paused = true;
        _events.Add(new AudioEvent(_now, v.Clip?.Name ?? "", AudioAction.Pause, 0));
    }

    public void Resume(object voice)
    {
        var v = (Voice)voice;
        if (!v.Paused) return;
        v.Paused = false;
        v.Playing = true;
        _events.Add(new AudioEvent(_now, v.Clip?.Name ?? "", AudioAction.Resume, 0));
    }

    public void Stop(object voice)
    {
        var v = (Voice)voice;
        // A voice that already ran out is neither playing nor paused, so stopping it records
        // nothing.
        if (!v.Playing && !v.Paused) return;
        v.Playing = v.Paused = false;
        _events.Add(new AudioEvent(_now, v.Clip?.Name ?? "", AudioAction.Stop, 0));
    }

    public void SetVolume(object voice, float volume) { }

    public bool IsPlaying(object voice) => ((Voice)voice).Playing;

    public void Update(float dt)
    {
        _now += dt;
        foreach (var v in _voices)
        {
            // Paused voices and loops don't run down, though the clock moves on for them too.
            if (!v.Playing || v.Loop) continue;
            v.Remaining -= dt;
            // A clip of 1 second stepped by 0.4 ends on the third update, at -0.2. A natural end
            // writes no event.
            if (v.Remaining <= 0) v.Playing = false;
        }
    }

    public int CountPlays(string clipName) => _events.Count(e => e.Action == AudioAction.Play && e.Clip == clipName);

    private sealed class Voice
    {
        public AudioClip? Clip;
        public bool Loop;
        public bool Playing;
        public bool Paused;
        public float Remaining;
    }
}

public enum AudioAction
{
    Play,
    Pause,
    Resume,
    Stop,
}

/// <summary>
/// Time is the sum of the Update steps so far; Volume is what Play was given, and 0 for the other
/// actions.
/// </summary>
public readonly record struct AudioEvent(float Time, string Clip, AudioAction Action, float Volume);
