using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Ads;
using SmudgeTale.Screens.Settings;
using SmudgeTale.Services.Ads;

namespace SmudgeTale.Services;

/// <summary>
/// The game's ads manager and its advertising policy: when an interstitial may interrupt (from the level
/// threshold on, every n-th occasion, never while ads are removed), the short veil before it, the rewarded
/// requests of every "watch an ad" button, the banner and the store rating link.
/// </summary>
public sealed class GameAds : AdsManager
{
    public const float InterstitialDelay = 1.5f;
    public const string BackHomeReason = "back_home";

    /// <summary>The application's package identifier, the "id" of its store page.</summary>
    public const string PackageIdentifier = "com.smudgetale.game";

    /// <summary>Eligible, non-forced occasions of this run that found an interstitial ready.</summary>
    public static int sShowFullCount;

    public static SceneObject? _loading;
    public static float _delayTime;

    /// <summary>Raised with true when ads became removed, false when they came back.</summary>
    public static event Action<bool>? OnRemoveAdsChanged;

    /// <summary>The store's details page <see cref="RateGame"/> opens (from the settings).</summary>
    public string StoreDetailsAddress = LinkSettings.Defaults.StorePage;

    [StaticReset]
    private static void ResetStatics()
    {
        sShowFullCount = 0;
        _loading = null;
        _delayTime = 0f;
        OnRemoveAdsChanged = null;
    }

    protected override void Start() => EventOnFullScreenAdsShown += OnFullScreenAdShowSuccess;

    protected override void OnDestroy() => EventOnFullScreenAdsShown -= OnFullScreenAdShowSuccess;

    private static AdsManager? Ads => IsInstanceValid() || SceneContext.HasWorld ? I : null;

    public static bool IsAdsRemoved() => GameData.IsInstanceValid() && GameData.I.CountLevelRemoveAds > 0;

    /// <summary>An interstitial occasion; <paramref name="callBack"/> always runs exactly once, at once. <paramref name="showRate"/> has no say.</summary>
    public static void ShowFull(Action callBack, string reason, string placement, int showRate, bool force)
    {
        if (!force && !IsPastInterstitialLevel())
        {
            callBack();
            return;
        }

        var record = GameData.IsInstanceValid() ? GameData.I : null;
        if (record is { CountLevelRemoveAds: > 0 })
        {
            if (reason != BackHomeReason) record.CountLevelRemoveAds--;
            RaiseRemoveAdsChanged(IsAdsRemoved());
            callBack();
            return;
        }

        var ads = Ads;
        if (ads == null || !ads.IsInterstitialAvailabie(null))
        {
            if (TrackingManager.IsInstanceValid())
                TrackingManager.I.TrackAdsReady(AdsType.Interstitial, new Dictionary<string, object> { ["location"] = reason });
            callBack();
            return;
        }

        int step = Math.Max(1, GameRemoteConfig.IsInstanceValid() ? GameRemoteConfig.I.ShowInterstitialStep : 1);
        if (force || sShowFullCount % step == 0)
        {
            var loading = Loading;
            loading.SetActive(true);
            loading.SetAsLastSibling();
            _delayTime = InterstitialDelay;
            callBack();
            // The pause popup stops the game's clock; this wait must not stop with it.
            ads.World.Tweens.DelayedCall(_delayTime, () =>
            {
                if (!ads.IsDestroyed) ads.ShowInterstitial(_ => OnFullScreenAdShowSuccess(), reason, placement);
                else OnFullScreenAdShowSuccess();
            }, ignoreTimeScale: true);
        }
        else
        {
            callBack();
        }
        if (!force) sShowFullCount++;
    }

    /// <summary>Whether the level from which interstitials show is open (or there is no such level).</summary>
    private static bool IsPastInterstitialLevel()
    {
        int level = GameRemoteConfig.IsInstanceValid() ? GameRemoteConfig.I.ShowInterstitialLevel : 4;
        if (!GameData.IsInstanceValid()) return true;
        var unlocks = GameData.I.Data.LevelUnlocks;
        return level < 0 || level >= unlocks.Count || unlocks[level].State != LevelState.Lock;
    }

    /// <summary>Hides the veil: the ad is on screen, or the interstitial call ended one way or another.</summary>
    public static void OnFullScreenAdShowSuccess()
    {
        if (_loading is { IsDestroyed: false } loading) loading.SetActive(false);
    }

    /// <summary>A rewarded request; <paramref name="callBack"/> runs only when an ad paid out.</summary>
    public static void ShowReward(Action callBack, string location, string item)
    {
        var ads = Ads;
        if (ads == null || !ads.IsRewardAvailable(location, null, false))
        {
            if (SceneContext.HasWorld) CanvasManager.I.Push(GlobalInfo.NoRewardAdsPopup);
            return;
        }
        ads.ShowRewardVideo(result =>
        {
            if (result) callBack();
        }, location, item, null, false);
    }

    public static bool IsRewardReady(string location) => Ads?.IsRewardAvailable(location, null, false) == true;

    public static new void ShowBanner() => Ads?.ShowBanner();

    public static new void HideBanner() => Ads?.HideBanner();

    /// <summary>Opens this application's page in the store.</summary>
    public static void RateGame()
    {
        if (Ads is not GameAds ads) return;
        WebPages.Open(ads.World, HouseAdNetwork.StorePage(ads.StoreDetailsAddress, PackageIdentifier));
    }

    /// <summary>The veil shown for the 1.5 s before an interstitial, made on first use.</summary>
    public static SceneObject Loading
    {
        get
        {
            if (_loading is { IsDestroyed: false } existing) return existing;
            var canvas = CanvasManager.I;
            var loading = canvas.World.Templates.Instantiate(HouseAdTemplates.LoadingPath, canvas.UIRectTrans.SceneObject);
            loading.SetActive(false);
            _loading = loading;
            return loading;
        }
    }

    internal static void RaiseRemoveAdsChanged(bool removed) => OnRemoveAdsChanged?.Invoke(removed);
}
