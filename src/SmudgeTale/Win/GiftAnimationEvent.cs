using DIvuveravi;
using SmudgeTale.Core;

namespace SmudgeTale.Win;

/// <summary>The moments of the gift box's opening animation.</summary>
public sealed class GiftAnimationEvent : BaseUIComp
{
    public void TurnOffBlackScreen() { }

    public void PlayOpenSound()
    {
        if (SoundController.I is { } sounds) sounds.PlaySoundEffect(sounds.getCoin);
    }
}
