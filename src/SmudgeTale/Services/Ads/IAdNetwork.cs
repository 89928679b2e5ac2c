using DIvuveravi;

namespace SmudgeTale.Services.Ads;

/// <summary>
/// The ad network the mediation adapter drives: loads and shows interstitial, rewarded and banner units and
/// reports back through its events, always on the main thread. Every event carries the ad unit id first.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Whether ads can be fetched now.</summary>
    bool IsReachable { get; }

    void SetSdkKey(string key);

    /// <summary>Starts the network; <paramref name="initialized"/> runs once it is ready.</summary>
    void Initialize(Action initialized);

    void SetMuted(bool muted);

    void SetUserId(string userId);

    void LoadInterstitial(string adUnitId);

    void LoadRewarded(string adUnitId);

    /// <summary>Creates (and so loads) a banner unit at a position; it stays hidden until shown.</summary>
    void CreateBanner(string adUnitId, NetworkBannerPosition position);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void ShowRewarded(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    bool IsRewardedReady(string adUnitId);

    event Action<AdsType, string>? AdLoaded;

    /// <summary>A load failed, with the network's error code.</summary>
    event Action<AdsType, string, int>? AdLoadFailed;

    event Action<AdsType, string>? AdClicked;

    /// <summary>A full-screen ad is on screen.</summary>
    event Action<AdsType, string>? AdDisplayed;

    /// <summary>A full-screen ad was closed.</summary>
    event Action<AdsType, string>? AdHidden;

    /// <summary>A full-screen ad could not be shown, with the network's error code.</summary>
    event Action<AdsType, string, int>? AdDisplayFailed;

    /// <summary>A rewarded ad was watched far enough to pay out.</summary>
    event Action<string>? RewardReceived;
}
