using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Services;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.BattlePass;

/// <summary>The pass's vip offer: after enough rewarded ads the vip track opens for the rest of the season.</summary>
public sealed class BattlePassVipPopup : PopupWithAnim
{
    public const float HideSeconds = 0.2f;

    public string PackageName = "bp_vip";
    public UiButton? ButtonWatchAds;
    public UiButton? ButtonClose;
    public UiText? Description;
    public UiText? TextAmount;
    public PackageInfo? PackageInfo;
    public IapUnlockInfo? IapUnlockInfo;
    public IapConfigExt? IapConfigExt;
    public bool hasInit;

    /// <summary>Asks for a rewarded ad; tests put a scripted one here. Runs the action only when the ad paid out.</summary>
    internal Action<Action, string, string>? RequestRewardedAd;

    protected override void Awake()
    {
        base.Awake();
        if (ButtonWatchAds != null) ButtonWatchAds.OnClick += OnWatchAds;
        if (ButtonClose != null) ButtonClose.OnClick += OnClose;
    }

    public override void Init(object?[]? initParams)
    {
        base.Init(initParams);
        ButtonWatchAds?.SceneObject.SetActive(true);
        if (hasInit) RefreshText();
    }

    protected override void Start()
    {
        hasInit = true;
        PackageInfo = GameOffers.GetPack(PackageName);
        IapConfigExt = GameOffers.GetConfigExt(PackageName);
        IapUnlockInfo = GameData.I.GetIapUnlockInfo(PackageName);
        if (PackageInfo == null || IapConfigExt == null || IapUnlockInfo == null)
            World.Log.Error($"Battle pass vip offer: \"{PackageName}\" is missing from the offers or the player record; it cannot be completed.");
        RefreshText();
    }

    private void RefreshText()
    {
        if (TextAmount == null) return;
        TextAmount.Text = OfferProgressText.Format(World.Terms, IapUnlockInfo?.AdsCount ?? 0, IapConfigExt?.Count ?? 0);
    }

    private void OnWatchAds()
    {
        if (RequestRewardedAd != null) RequestRewardedAd(OnAdPaid, nameof(BattlePassVipPopup), PackageName);
        else GameAds.ShowReward(OnAdPaid, nameof(BattlePassVipPopup), PackageName);
    }

    private void OnAdPaid()
    {
        if (IapUnlockInfo == null || IapConfigExt == null || PackageInfo == null) return;
        IapUnlockInfo.AdsCount++;
        if (IapUnlockInfo.AdsCount >= IapConfigExt.Count)
        {
            ButtonWatchAds?.SceneObject.SetActive(false);
            // Granted even while the popup animates or after it closed (a late payout): the ads were watched.
            Complete(PackageInfo);
        }
        RefreshText();
        GameData.I.SaveNow();
    }

    private void Complete(PackageInfo pack)
    {
        IapUnlockInfo!.AdsCount = 0;
        RefreshText();
        if (!IsAnimRunning && SceneObject.ActiveInHierarchy) Hide(HideSeconds);
        foreach (var reward in pack.Rewards) GameOffers.MyHandle(reward.Name, reward.Amount);
        GameData.I.SaveNow();
        World.Log.Info($"Battle pass vip offer completed: {pack.PackageName}.");
        GameOffers.RaisePackRefreshed();
    }

    private void OnClose()
    {
        if (IsAnimRunning) return;
        SoundExt.PlayButtonSound();
        Hide(HideSeconds);
    }

    public override void HandleSafeChoice() => OnClose();
}
