/*
 * Drives SilentAudio by hand, passing elapsed seconds to Update, and checks from IsPlaying when
 * voices end, loop, pause and resume.
 */
using SmudgeTale.Engine.Audio;

namespace SmudgeTale.Tests.Engine.Audio;

/// <summary>Without a sound card the game must see voices start and end as they would with one.</summary>
public sealed class SilentAudioTests
{
    /// <summary>
    /// 22,050 samples at 44,100 a second last 0.5 s.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("half", new float[22050], 44100);

    [Fact]
    public void A_clip_plays_for_its_length_a_loop_until_stopped()
    {
        var audio = new SilentAudio();
        var once = audio.CreateVoice();
        var loop = audio.CreateVoice();
        audio.Play(once, HalfSecond, loop: false, volume: 1);
        audio.Play(loop, HalfSecond, loop: true, volume: 1);

        for (int i = 0; i < 29; i++) audio.Update(1 / 60f); // 0.483 s
        Assert.True(audio.IsPlaying(once));
        // Brings the total to about 0.517 s, just past the clip's end.
        audio.Update(1 / 30f);
        Assert.False(audio.IsPlaying(once));

        // Ten seconds, or twenty lengths of the clip.
        for (int i = 0; i < 600; i++) audio.Update(1 / 60f);
        Assert.True(audio.IsPlaying(loop));
        audio.Stop(loop);
        Assert.False(audio.IsPlaying(loop));
    }

    [Fact]
    public void A_paused_voice_keeps_its_remaining_time()
    {
        var audio = new SilentAudio();
        var voice = audio.CreateVoice();
        audio.Play(voice, HalfSecond, loop: false, volume: 1);
        audio.Update(0.4f);
        audio.Pause(voice);
        Assert.False(audio.IsPlaying(voice));
        // Far longer than the 0.1 s left, so the voice would end here if paused time counted.
        audio.Update(5f);
        audio.Resume(voice);
        Assert.True(audio.IsPlaying(voice));
        // Together with the 0.4 s before the pause this makes 0.51 s.
        audio.Update(0.11f);
        Assert.False(audio.IsPlaying(voice));
        audio.Resume(voice); // a finished voice does not come back
        Assert.False(audio.IsPlaying(voice));
    }
}
