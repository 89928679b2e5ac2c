using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Services;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Shop;

/// <summary>
/// The offer of five levels without full-screen ads, on its own: opened by the home's "No ads" button and
/// now and then at a level's start. The last ad of the offer closes it.
/// </summary>
public sealed class RemoveAdsPopup : PopupWithAnim
{
    public const string AdLocation = "remove_ads_popup";
    public const string AdItem = "remove_ads";
    public const float HideSeconds = 0.2f;

    public string PackageName = "";
    public UiButton? ButtonWatchAds;
    public UiButton? ButtonClose;
    public UiText? Description;
    public UiText? TextAmount;
    public PackageInfo? info;
    public IapUnlockInfo? unlockInfo;
    public IapConfigExt? ExtInfo;
    public bool hasInit;

    protected override void Awake()
    {
        base.Awake();
        if (ButtonWatchAds != null) ButtonWatchAds.OnClick += OnWatchAds;
        if (ButtonClose != null) ButtonClose.OnClick += OnClose;
    }

    protected override void Start()
    {
        if (Description != null) Description.Text = World.Terms.Get(RemoveAdsPackItem.LabelTerm);
        hasInit = true;
        info = GameOffers.GetPack(PackageName);
        unlockInfo = GameData.I.GetIapUnlockInfo(PackageName);
        ExtInfo = GameOffers.GetConfigExt(PackageName);
        if (info == null || unlockInfo == null)
            World.Log.Warn($"The no-ads popup's offer \"{PackageName}\" is not in the catalogue or the player record; ads watched here count for nothing.");
        UpdateText();
        ButtonWatchAds?.SceneObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (hasInit) UpdateText();
    }

    public override void Init(object?[]? initParams)
    {
        base.Init(initParams);
        ButtonWatchAds?.SceneObject.SetActive(true);
    }

    public int Count => Math.Max(1, ExtInfo?.Count ?? 1);

    private void UpdateText()
    {
        if (TextAmount != null) TextAmount.Text = OfferProgressText.Format(World.Terms, unlockInfo?.AdsCount ?? 0, Count);
    }

    private void OnWatchAds()
    {
        if (!GameAds.IsRewardReady(AdLocation)) World.Log.Info("No rewarded ad ready for the no-ads offer; no progress counted.");
        GameAds.ShowReward(OnAdWatched, AdLocation, AdItem);
    }

    /// <summary>An ad paid out: one step, and the last one grants the five levels and closes the popup.</summary>
    internal void OnAdWatched()
    {
        if (IsDestroyed || unlockInfo == null) return;
        var record = GameData.I;
        unlockInfo.AdsCount++;
        if (unlockInfo.AdsCount >= Count)
        {
            ButtonWatchAds?.SceneObject.SetActive(false);
            // Granted even while the popup animates or after it closed (a late payout): the ads were watched.
            // Set, not added: levels still left do not pile up.
            record.CountLevelRemoveAds = RemoveAdsPackItem.Levels;
            unlockInfo.AdsCount = 0;
            UpdateText();
            record.SaveNow();
            World.Log.Info($"No-ads offer completed: {RemoveAdsPackItem.Levels} levels without full-screen ads");
            if (!IsAnimRunning && SceneObject.ActiveInHierarchy) Hide(HideSeconds);
            GameAds.RaiseRemoveAdsChanged(true);
        }
        UpdateText();
        record.SaveNow();
    }

    public override void HandleSafeChoice() => OnClose();

    private void OnClose()
    {
        if (IsAnimRunning) return;
        SoundExt.PlayButtonSound();
        Hide(HideSeconds);
    }
}
