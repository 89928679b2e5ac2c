/*
 * Plays a sound through the current SoundController, or does nothing without one.
 */
namespace SmudgeTale.Core;

public static class SoundExt
{
    public static void PlaySound(SoundInfo sound) => SoundController.I?.PlaySoundEffect(sound);
}
