using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Services;
using SmudgeTale.Sound;

namespace SmudgeTale.Rewards;

/// <summary>
/// A popup that grants one offer for a number of rewarded ads: its progress text, the watch and close buttons,
/// and the last ad's completion, which the popup type supplies. Progress is written after every ad.
/// </summary>
public abstract class AdOfferPopup : PopupWithAnim
{
    public const float HideSeconds = 0.2f;

    public string PackageName = "";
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

    protected abstract string AdLocation { get; }
    protected abstract string AdItem { get; }

    /// <summary>Ads that complete the offer.</summary>
    protected abstract int Count { get; }

    /// <summary>Whether what the offer needs was found, so an ad can count.</summary>
    protected abstract bool CanCount { get; }

    /// <summary>Logged once, as an error, when the offer or the player's progress on it is missing.</summary>
    protected abstract string MissingOfferLine { get; }

    /// <summary>Grants the offer; the progress is back at 0 and the popup closes itself afterwards.</summary>
    protected abstract void OnOfferCompleted();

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
        if (!CanCount || PackageInfo == null) World.Log.Error(MissingOfferLine);
        RefreshText();
        ButtonWatchAds?.SceneObject.SetActive(true);
    }

    // Shown again (a screen above it hid it): the progress may have moved meanwhile.
    protected override void OnEnable()
    {
        base.OnEnable();
        if (hasInit) RefreshText();
    }

    protected void RefreshText()
    {
        if (TextAmount != null) TextAmount.Text = OfferProgressText.Format(World.Terms, IapUnlockInfo?.AdsCount ?? 0, Count);
    }

    protected virtual void OnWatchAds()
    {
        if (RequestRewardedAd != null) RequestRewardedAd(OnAdPaid, AdLocation, AdItem);
        else GameAds.ShowReward(OnAdPaid, AdLocation, AdItem);
    }

    /// <summary>An ad paid out: one step; the last one completes the offer and closes the popup.</summary>
    internal void OnAdPaid()
    {
        if (IsDestroyed || !CanCount) return;
        IapUnlockInfo!.AdsCount++;
        if (IapUnlockInfo.AdsCount >= Count)
        {
            ButtonWatchAds?.SceneObject.SetActive(false);
            // Granted even while the popup animates or after it closed (a late payout): the ads were watched.
            IapUnlockInfo.AdsCount = 0;
            RefreshText();
            OnOfferCompleted();
            if (!IsAnimRunning && SceneObject.ActiveInHierarchy) Hide(HideSeconds);
        }
        RefreshText();
        GameData.I.SaveNow();
    }

    private void OnClose()
    {
        if (IsAnimRunning) return;
        SoundExt.PlayButtonSound();
        Hide(HideSeconds);
    }

    public override void HandleSafeChoice() => OnClose();
}
