using System.Globalization;
using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Level;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Rewards;
using SmudgeTale.Services;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Win;

/// <summary>The gift box that opens when the gift bar is full: its coins for an ad, or no thanks.</summary>
public sealed class GiftPanel : BaseUIComp
{
    public const string OpenState = "GiftBoxOpen";
    public const string AdLocation = "gift_panel";
    public const string AdItem = "coin";

    public WinPopup? WinPopup;
    public UiText? TextCoin;
    public UiImage? ImgGift;
    public UiStateAnimator? Anim;
    public UiButton? ClaimButton;
    public UiButton? NoButton;

    /// <summary>The gift's coins.</summary>
    public int numCoin = 20;

    protected override void Awake()
    {
        if (ClaimButton != null) ClaimButton.OnClick += OnClaim;
        if (NoButton != null) NoButton.OnClick += OnNo;
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        Anim?.Play(OpenState);
        if (TextCoin != null) TextCoin.Text = numCoin.ToString(CultureInfo.InvariantCulture);
    }

    private void OnClaim()
    {
        SoundExt.PlayButtonSound();
        GameAds.ShowReward(OnClaimRewarded, AdLocation, AdItem);
    }

    /// <summary>The gift's ad paid out: the coins count at once, and fly before the panel closes.</summary>
    internal void OnClaimRewarded()
    {
        GameData.I.AddCoin(numCoin);
        var from = UiWorldPoint.Of(SceneObject);
        var canvas = CanvasManager.I;
        // A coins popup that closes without landing its coins must not leave the paid gift open for a second claim.
        canvas.EventOnMenuPopped -= OnMenuPopped;
        canvas.EventOnMenuPopped += OnMenuPopped;
        canvas.Push(GlobalInfo.RewardCoinEffectPopup, numCoin, from, (Action)Close);
    }

    private void OnMenuPopped(BaseUIMenu menu)
    {
        if (menu.UIIdentifier != GlobalInfo.RewardCoinEffectPopup) return;
        CanvasManager.I.EventOnMenuPopped -= OnMenuPopped;
        Close();
    }

    protected override void OnDestroy()
    {
        if (CanvasManager.IsInstanceValid()) CanvasManager.I.EventOnMenuPopped -= OnMenuPopped;
    }

    private void OnNo()
    {
        SoundExt.PlayButtonSound();
        Close();
    }

    private void Close()
    {
        // The coins' landing and their popup's closing both end the claim; only the first counts.
        if (!SceneObject.ActiveSelf) return;
        SceneObject.SetActive(false);
        WinPopup?.OnGiftPanelClosed();
        LevelManager.I.BonusStoryComplete();
    }
}
