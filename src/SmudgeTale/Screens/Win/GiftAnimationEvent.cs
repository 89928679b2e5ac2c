using DIvuveravi;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Win;

/// <summary>The moments of the gift box's opening animation.</summary>
public sealed class GiftAnimationEvent : BaseUIComp
{
    public void TurnOffBlackScreen() { }

    public void PlayOpenSound()
    {
        if (SoundController.I is { } sounds) sounds.PlaySoundEffect(sounds.getCoin);
    }
}
