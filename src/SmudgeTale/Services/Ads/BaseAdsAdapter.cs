using System.Collections;
using System.Globalization;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Timing;

namespace DIvuveravi;

/// <summary>
/// The network-independent part of the ad layer: one status handler per ad unit, a high-priority list (each
/// type's primary unit) and a low-priority list (placement and extra units), and the loader that keeps
/// one unit loading at a time, with a time-out per load and a growing pause after failures.
/// </summary>
public abstract class BaseAdsAdapter : Behaviour
{
    public const float AdsAvailableSafeTime = 1.0f;

    /// <summary>The loader re-tests the network at most this often (unscaled seconds).</summary>
    public const float NetworkTestInterval = 3f;

    /// <summary>Added to the retry interval after the first, second, third and later consecutive failures.</summary>
    public static readonly IReadOnlyList<float> sAdsErrorDelayTime = [0f, 2f, 4f, 6f];

    /// <summary>The unit types in the order the unit lists are built.</summary>
    protected static readonly IReadOnlyList<AdsType> ListOrder = [AdsType.RewardedVideo, AdsType.OfferWall, AdsType.Interstitial, AdsType.Banner];

    public bool mInited;
    public BaseAdapterConfig? mConfig;
    public BannerPosition mBannerPosition = BannerPosition.Bottom;
    public Action<bool>? mRewardAdCallback;
    public Action<bool>? mInterstitialAdCallback;
    public Action<string>? mOfferWallCallback;
    public Routine? mAdsThreadHolder;
    public bool mBannerAdVisibility;
    public bool mFullScreenAdShowing;
    public readonly Dictionary<string, AdStatusHandler> mAdDownloadHandler = new(StringComparer.Ordinal);
    public readonly List<AdStatusHandler> mAdHighPriorityList = new();
    public readonly List<AdStatusHandler> mAdLowPriorityList = new();
    public readonly List<AdStatusHandler> mDefaultBannerAdList = new();
    public readonly List<AdStatusHandler> mDefaultInterstitialAdList = new();
    public readonly List<AdStatusHandler> mDefaultRewardAdList = new();
    public readonly List<AdStatusHandler> mDefaultOfferWallList = new();
    public AdsLoadState mAdLoadState = AdsLoadState.Idle;
    public AdStatusHandler? mCurrentDownload;
    public AdStatusHandler? mCurrentFullscreenAd;

    /// <summary>The manager this adapter works for: which types are in use, the stored load time-out.</summary>
    public AdsManager? Manager;

    /// <summary>Consecutive failed loads; back to 0 after a success.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Seconds the current load has taken.</summary>
    public float DownloadElapsed { get; private set; }

    private float _networkTestedAt = float.NegativeInfinity;
    private bool _networkReachable;

    public bool FullscreenAdShowing => mFullScreenAdShowing || mCurrentFullscreenAd != null;

    public virtual void Init(params object?[] parameters) => mConfig = parameters.Length > 0 ? parameters[0] as BaseAdapterConfig : null;

    /// <summary>Starts the loader unless there is no configuration or one already runs.</summary>
    public virtual void StartAdsThread()
    {
        if (mConfig == null || mAdsThreadHolder is { IsDone: false }) return;
        mAdsThreadHolder = StartRoutine(AdsThread());
    }

    public virtual void SetBannerPosition(BannerPosition position) => mBannerPosition = position;

    public virtual void ShowAdsBanner() => mBannerAdVisibility = true;

    public virtual void HideAdsBanner() => mBannerAdVisibility = false;

    public virtual bool ShowAdsInterstitial(Action<bool>? callback, string? adId) => false;

    public virtual bool ShowAdsReward(Action<bool>? callback, string? adId) => false;

    public virtual bool ShowOfferWall(string? placementName) => false;

    public virtual bool CheckOfferwallReward() => false;

    public virtual bool IsInterstitialAdAvailable(string? adId) => IsTypeAvailable(mDefaultInterstitialAdList, adId);

    public virtual bool IsRewardAdAvailable(string? adId) => IsTypeAvailable(mDefaultRewardAdList, adId);

    public virtual bool IsOfferWallAvailable(string? adId) => IsTypeAvailable(mDefaultOfferWallList, adId);

    public abstract AdStatusHandler CreateAdHandler(AdsType type, string id);

    /// <summary>Builds the handlers and the priority lists from the configuration of this platform.</summary>
    public virtual void UpdateDownloadList()
    {
        var platform = mConfig?.Android;
        if (platform == null) return;

        foreach (var type in ListOrder)
        {
            if (!IsEnabled(type)) continue;
            var ids = Split(platform.IdsOf(type));
            if (ids.Length == 0 || ids[0].Length == 0 || mAdDownloadHandler.ContainsKey(ids[0])) continue;
            var handler = Add(type, ids[0]);
            mAdHighPriorityList.Add(handler);
            DefaultList(type)!.Add(handler);
        }

        int pairs = ListOrder.Max(t => Split(platform.PlacementsOf(t)).Length / 2);
        for (int k = 0; k < pairs; k++)
        {
            foreach (var type in ListOrder)
            {
                var items = Split(platform.PlacementsOf(type));
                if (!IsEnabled(type) || 2 * k + 1 >= items.Length) continue;
                var id = items[2 * k + 1];
                if (id.Length == 0 || mAdDownloadHandler.ContainsKey(id)) continue;
                mAdLowPriorityList.Add(Add(type, id));
            }
        }

        int longest = ListOrder.Max(t => Split(platform.IdsOf(t)).Length);
        for (int j = 1; j < longest; j++)
        {
            foreach (var type in ListOrder)
            {
                var ids = Split(platform.IdsOf(type));
                if (!IsEnabled(type) || j >= ids.Length) continue;
                var id = ids[j];
                if (id.Length == 0 || mAdDownloadHandler.ContainsKey(id)) continue;
                var handler = Add(type, id);
                mAdLowPriorityList.Add(handler);
                DefaultList(type)!.Add(handler);
            }
        }
    }

    /// <summary>Starts loading a unit; the network's callback (or the time-out) ends the load.</summary>
    public virtual void DownloadAd(AdStatusHandler ad)
    {
        mAdLoadState = AdsLoadState.Downloading;
        mCurrentDownload = ad;
    }

    /// <summary>The end of the current load; a report for another type than the one loading is ignored.</summary>
    public virtual void AdDownloadCallback(AdsType adType, bool result, string? message)
    {
        var current = mCurrentDownload;
        if (current == null || current._Type != adType) return;
        if (result)
        {
            mAdLoadState = AdsLoadState.Loaded;
        }
        else
        {
            mAdLoadState = AdsLoadState.Error;
            if (TrackingManager.IsInstanceValid()) TrackingManager.I.TrackAdsDownloadFail(adType, message);
        }
        current.OnAdAvailabilityUpdate(result);
        mCurrentDownload = null;
    }

    public virtual void SetCustomUserId(string userId) { }

    /// <summary>Chains a further callback behind the interstitial callback.</summary>
    public void AddInterstitialCallback(Action<bool> callback) => mInterstitialAdCallback += callback;

    /// <summary>Chains a further callback behind the rewarded callback.</summary>
    public void AddRewardCallback(Action<bool> callback) => mRewardAdCallback += callback;

    /// <summary>Whether ads can be fetched now, asked of the network.</summary>
    protected abstract bool IsNetworkReachable();

    /// <summary>The loader's network test: re-asked at most every 3 seconds of unscaled time, false before the first answer.</summary>
    protected bool NetworkTest()
    {
        float now = Time.UnscaledTime;
        if (now - _networkTestedAt >= NetworkTestInterval)
        {
            _networkTestedAt = now;
            _networkReachable = IsNetworkReachable();
        }
        return _networkReachable;
    }

    /// <summary>The load time-out: the stored one when above 30 seconds, else the configuration's.</summary>
    public float DownloadTimeout()
    {
        int stored = Manager?.GetAdsDownloadTimeout() ?? -1;
        return stored > 30 ? stored : mConfig?.AdsDownloadTimeout ?? 30f;
    }

    protected List<AdStatusHandler>? DefaultList(AdsType type) => type switch
    {
        AdsType.Banner => mDefaultBannerAdList,
        AdsType.Interstitial => mDefaultInterstitialAdList,
        AdsType.RewardedVideo => mDefaultRewardAdList,
        AdsType.OfferWall => mDefaultOfferWallList,
        _ => null,
    };

    /// <summary>The unit to show: the named one when it is ready, else the first ready unit of the type.</summary>
    protected AdStatusHandler? ReadyUnit(List<AdStatusHandler> defaults, string? adId)
    {
        if (!string.IsNullOrEmpty(adId))
            return mAdDownloadHandler.TryGetValue(adId, out var named) && named.IsAvailable(AdsAvailableSafeTime) ? named : null;
        foreach (var unit in defaults)
            if (unit.IsAvailable(AdsAvailableSafeTime)) return unit;
        return null;
    }

    private bool IsTypeAvailable(List<AdStatusHandler> defaults, string? adId) => ReadyUnit(defaults, adId) != null;

    private bool IsEnabled(AdsType type) => Manager?.IsAdEnabled(type) ?? true;

    private AdStatusHandler Add(AdsType type, string id)
    {
        var handler = CreateAdHandler(type, id);
        mAdDownloadHandler[id] = handler;
        return handler;
    }

    private static string[] Split(string? text) => string.IsNullOrEmpty(text) ? [] : text.Split(';');

    private IEnumerator AdsThread()
    {
        var high = mAdHighPriorityList.ToArray();
        var low = mAdLowPriorityList.ToArray();
        if (high.Length == 0)
        {
            World.Log.Warn("Ads: no primary ad unit is configured; nothing will load.");
            yield break;
        }
        int offset = 0;
        AdStatusHandler? lastTried = null;
        while (true)
        {
            while (!NetworkTest()) yield return null;

            AdStatusHandler? selected = null;
            foreach (var unit in high)
            {
                if (unit != lastTried && !unit.IsAvailable(0f))
                {
                    selected = unit;
                    break;
                }
            }
            if (selected == null && low.Length > 0)
            {
                for (int i = 0; i < low.Length; i++)
                {
                    var unit = low[(i + offset) % low.Length];
                    if (unit != lastTried && !unit.IsAvailable(0f))
                    {
                        selected = unit;
                        break;
                    }
                }
                offset++;
            }
            lastTried = selected;
            if (selected == null)
            {
                yield return null;
                continue;
            }

            // A load would compete with the ad on screen.
            while (FullscreenAdShowing) yield return null;
            DownloadAd(selected);
            DownloadElapsed = 0f;
            float timeout = DownloadTimeout();
            while (mAdLoadState == AdsLoadState.Downloading)
            {
                yield return null;
                DownloadElapsed += Time.DeltaTime;
                if (mAdLoadState == AdsLoadState.Downloading && DownloadElapsed >= timeout)
                {
                    mAdLoadState = AdsLoadState.Error;
                    AdDownloadCallback(selected._Type, false, "timeout");
                }
            }

            if (mAdLoadState == AdsLoadState.Error)
            {
                float retry = mConfig?.AdsErrorRetryInterval ?? 3f;
                yield return Wait.Seconds(retry + sAdsErrorDelayTime[Math.Min(ErrorCount, sAdsErrorDelayTime.Count - 1)]);
                ErrorCount++;
                yield return null;
            }
            else
            {
                ErrorCount = 0;
                if (TrackingManager.IsInstanceValid())
                {
                    TrackingManager.I.TrackEvent($"ADS_{selected._Type.ToString().ToUpperInvariant()}_DOWNLOAD",
                        new Dictionary<string, object> { ["value"] = DownloadElapsed });
                }
                yield return null;
            }
        }
    }

    internal static string ErrorText(int code) => code.ToString(CultureInfo.InvariantCulture);
}
