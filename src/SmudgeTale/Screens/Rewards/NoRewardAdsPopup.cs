using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Rewards;

/// <summary>Tells the player that no rewarded ad is ready; the choice that asked for one stays as it was.</summary>
public sealed class NoRewardAdsPopup : PopupWithAnim
{
    public UiButton? ButtonClose;

    protected override void Awake()
    {
        base.Awake();
        if (ButtonClose != null) ButtonClose.OnClick += OnClose;
    }

    public override void HandleSafeChoice() => OnClose();

    private void OnClose()
    {
        SoundExt.PlayButtonSound();
        Pop();
    }
}
