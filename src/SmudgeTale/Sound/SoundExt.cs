namespace SmudgeTale.Sound;

/// <summary>Short ways to the sound controller; all do nothing before it exists.</summary>
public static class SoundExt
{
    public static void PlaySound(SoundInfo sound) => SoundController.I?.PlaySoundEffect(sound);

    /// <summary>
    /// Plays the sound unless it played through here less than <paramref name="delay"/> seconds of engine
    /// time ago: a shower of coins landing together sounds as a quick patter, not a roar.
    /// </summary>
    public static void PlaySoundOne(SoundInfo sound, float delay)
    {
        var controller = SoundController.I;
        if (controller == null) return;
        float now = controller.Time.Time;
        if (controller.playOneDict.TryGetValue(sound, out var last) && now - last < delay) return;
        controller.playOneDict[sound] = now;
        controller.PlaySoundEffect(sound);
    }

    public static void StopSoundOne(SoundInfo sound) => SoundController.I?.StopSoundEffect(sound);

    /// <summary>The click every button gives before it acts.</summary>
    public static void PlayButtonSound()
    {
        if (SoundController.I is { } controller) controller.PlaySoundEffect(controller.common_button);
    }

    public static void PlayMusicLoop(SoundInfo sound) => SoundController.I?.PlayBackgroundMusic(sound);
}
