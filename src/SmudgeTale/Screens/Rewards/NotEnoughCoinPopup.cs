using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Services;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Rewards;

/// <summary>
/// Offered when the player cannot pay a cost: close, or watch an ad for <see cref="BonusCoins"/> coins. It
/// stays open until the coins cover the cost, so the player can watch again.
/// </summary>
public sealed class NotEnoughCoinPopup : PopupWithAnim
{
    public const int BonusCoins = 10;
    public const string AdLocation = "not_enough_coin_popup";
    public const string AdItem = "coin";

    public UiButton? ButtonClose;
    public UiButton? ButtonWatch;
    public UiImage? ImgCoin;

    /// <summary>The cost the player lacked the coins for.</summary>
    public int needAmount;

    protected override void Awake()
    {
        base.Awake();
        if (ButtonClose != null) ButtonClose.OnClick += OnClose;
        if (ButtonWatch != null) ButtonWatch.OnClick += OnWatch;
    }

    public override void Init(object?[]? initParams)
    {
        base.Init(initParams);
        needAmount = initParams is { Length: > 0 } && initParams[0] is int cost ? cost : 0;
    }

    public override void HandleSafeChoice() => OnClose();

    private void OnClose()
    {
        SoundExt.PlayButtonSound();
        Pop();
    }

    private void OnWatch()
    {
        SoundExt.PlayButtonSound();
        GameAds.ShowReward(OnWatchRewarded, AdLocation, AdItem);
    }

    /// <summary>The ad paid out: the coins fly from the coin picture and are credited silently; the display counts when they land.</summary>
    internal void OnWatchRewarded()
    {
        var start = ImgCoin != null ? UiWorldPoint.Of(ImgCoin.SceneObject) : System.Numerics.Vector3.Zero;
        CanvasManager.I.Push(GlobalInfo.RewardCoinEffectPopup, BonusCoins, start, (Action)AfterCoinsLanded);
        GameData.I.Coin += BonusCoins;
    }

    private void AfterCoinsLanded()
    {
        if (SceneObject.ActiveInHierarchy && GameData.I.Coin >= needAmount) Pop();
    }
}
