/*
 * Drives one mediation network on top of the loader state inherited from BaseAdsAdapter. Init
 * subscribes to the network and starts it, and the ready callback updates the download list;
 * DownloadAd sends each request and the load callbacks report the outcome. A full-screen show
 * stores the caller's callback and unit and arms a watchdog, then ends through a close, a display
 * failure or the time-out, which clear that state before they invoke the callback. A rewarded show
 * also depends on mHaveRewarded, which may be set only after the close. Network must be set before
 * handlers are created or downloads start, as both use it without a null check.
 */
using System.Collections;
using SmudgeTale.Engine.Timing;
using SmudgeTale.Services.Ads;

namespace DIvuveravi;

/// <summary>
/// Binds the loader to the mediation network: starts it, forwards its callbacks, shows ads behind a
/// watchdog, mutes the game while a full-screen ad is up, and decides whether a rewarded ad paid out.
/// </summary>
public sealed class MediationAdsAdapter : BaseAdsAdapter
{
    /// <summary>Real seconds a show may take to appear before it counts as failed.</summary>
    public const float ShowWatchdogSeconds = 7f;
    /// <summary>
    /// Pause between two looks at the clock, so the time limit is noticed up to about one step
    /// late.
    /// </summary>
    public const float ShowWatchdogStep = 0.5f;
    /// <summary>
    /// Frames that must pass as well as the seconds, so a long stall alone does not fail a show. At
    /// 30 frames a second, 7 seconds give 210 frames and the time decides; at 10 they give only 70,
    /// and the wait goes on to the 91st.
    /// </summary>
    public const int ShowWatchdogFrames = 90;

    /// <summary>Real seconds a closed rewarded ad waits for its reward report.</summary>
    public const float LateRewardSeconds = 1.0f;
    /// <summary>
    /// Pause between two checks for the late report, which makes roughly 33 checks within the
    /// second.
    /// </summary>
    public const float LateRewardStep = 0.03f;

    public BaseAdapterConfig? Config;
    /// <summary>
    /// Handed to the network once it reports ready, before the download list is updated.
    /// </summary>
    public bool mIsMuted;
    /// <summary>
    /// Set by the reward report; cleared when a rewarded show starts, when it appears and when it
    /// is settled, so a report counts for one show only.
    /// </summary>
    public bool mHaveRewarded;

    private Routine? _interstitialWatchdog;
    private Routine? _rewardWatchdog;
    private Routine? _lateRewardWait;
    /// <summary>
    /// Keeps a repeated Init from attaching the handlers twice, which would run each callback
    /// twice.
    /// </summary>
    private bool _subscribed;

    /// <summary>The network; the manager hands it over before <see cref="Init"/>.</summary>
    public IAdNetwork? Network;

    protected override void Awake() => StartRoutine(WaitForUserId());

    /// <summary>
    /// The network's events hold references to this adapter and would go on calling it after it is
    /// destroyed.
    /// </summary>
    protected override void OnDestroy() => Unsubscribe();

    public override void Init(params object?[] parameters)
    {
        base.Init(parameters);
        Config = mConfig;
        var network = Network;
        // Without a network or a configuration nothing is subscribed or started, and mInited is
        // not set here.
        if (network == null || mConfig == null) return;
        // The handlers are attached before the start, so no callback of the first loads can be
        // missed.
        Subscribe(network);
        network.SetSdkKey(mConfig.Android?.MediationSdkKey ?? "");
        network.Initialize(() =>
        {
            network.SetMuted(mIsMuted);
            UpdateDownloadList();
            mInited = true;
        });
    }

    public override AdStatusHandler CreateAdHandler(AdsType type, string id) => new MediationAdStatusHandler(type, id, Time, Network!);

    protected override bool IsNetworkReachable() => Network?.IsReachable == true;

    public override void DownloadAd(AdStatusHandler ad)
    {
        base.DownloadAd(ad);
        var network = Network!;
        switch (ad._Type)
        {
            case AdsType.Interstitial:
                network.LoadInterstitial(ad._Id);
                break;
            case AdsType.RewardedVideo:
                network.LoadRewarded(ad._Id);
                break;
            case AdsType.Banner:
                // Creating the banner is also its load, so the position is the one held in
                // mBannerPosition at this moment.
                network.CreateBanner(ad._Id, NetworkPosition(mBannerPosition));
                break;
            // An offer wall starts nothing here: its load ends by time-out.
        }
    }

    /// <summary>The network's place for a banner position; the centre has none and goes to the bottom centre.</summary>
    public static NetworkBannerPosition NetworkPosition(BannerPosition position) => position switch
    {
        BannerPosition.Top => NetworkBannerPosition.TopCenter,
        BannerPosition.TopLeft => NetworkBannerPosition.TopLeft,
        BannerPosition.TopRight => NetworkBannerPosition.TopRight,
        BannerPosition.BottomLeft => NetworkBannerPosition.BottomLeft,
        BannerPosition.BottomRight => NetworkBannerPosition.BottomRight,
        _ => NetworkBannerPosition.BottomCenter,
    };

    public override void SetCustomUserId(string userId) => Network?.SetUserId(userId);

    public override void ShowAdsBanner()
    {
        base.ShowAdsBanner();
        // Only the first banner unit is shown or hidden. If it has not loaded yet, OnAdLoaded
        // calls this method again once it has.
        if (mDefaultBannerAdList.Count > 0 && mDefaultBannerAdList[0]._Available)
        {
            Network?.ShowBanner(mDefaultBannerAdList[0]._Id);
            AdsManager.RaiseBannerAdsChanged(true);
        }
    }

    public override void HideAdsBanner()
    {
        base.HideAdsBanner();
        AdsManager.RaiseBannerAdsChanged(false);
        if (mDefaultBannerAdList.Count > 0 && mDefaultBannerAdList[0]._Available) Network?.HideBanner(mDefaultBannerAdList[0]._Id);
    }

    /// <summary>
    /// Returns false when no unit is ready or there is no network; the callback is then not stored
    /// and will not be invoked. True only means that the show was requested, and the callback
    /// brings the result.
    /// </summary>
    public override bool ShowAdsInterstitial(Action<bool>? callback, string? adId)
    {
        var unit = ReadyUnit(mDefaultInterstitialAdList, adId);
        if (unit == null || Network == null) return false;
        mInterstitialAdCallback = callback;
        mCurrentFullscreenAd = unit;
        // The old watchdog must go first, or it could fail the new show. The new one is armed
        // before the network call, so a callback raised during that call finds it and can stop it.
        StopRoutine(_interstitialWatchdog);
        _interstitialWatchdog = StartRoutine(ShowWatchdog(AdsType.Interstitial));
        Network.ShowInterstitial(unit._Id);
        return true;
    }

    public override bool ShowAdsReward(Action<bool>? callback, string? adId)
    {
        var unit = ReadyUnit(mDefaultRewardAdList, adId);
        if (unit == null || Network == null) return false;
        mRewardAdCallback = callback;
        mCurrentFullscreenAd = unit;
        // A report left from an earlier ad must not pay out for this one.
        mHaveRewarded = false;
        StopRoutine(_rewardWatchdog);
        _rewardWatchdog = StartRoutine(ShowWatchdog(AdsType.RewardedVideo));
        Network.ShowRewarded(unit._Id);
        return true;
    }

    private void Subscribe(IAdNetwork network)
    {
        if (_subscribed) return;
        _subscribed = true;
        network.AdLoaded += OnAdLoaded;
        network.AdLoadFailed += OnAdLoadFailed;
        network.AdClicked += OnAdClicked;
        network.AdDisplayed += OnAdDisplayed;
        network.AdHidden += OnAdHidden;
        network.AdDisplayFailed += OnAdDisplayFailed;
        network.RewardReceived += OnRewardReceived;
    }

    private void Unsubscribe()
    {
        if (!_subscribed || Network is not { } network) return;
        _subscribed = false;
        network.AdLoaded -= OnAdLoaded;
        network.AdLoadFailed -= OnAdLoadFailed;
        network.AdClicked -= OnAdClicked;
        network.AdDisplayed -= OnAdDisplayed;
        network.AdHidden -= OnAdHidden;
        network.AdDisplayFailed -= OnAdDisplayFailed;
        network.RewardReceived -= OnRewardReceived;
    }

    private void OnAdLoaded(AdsType type, string id)
    {
        // The load the adapter is waiting for is completed through AdDownloadCallback; a load of
        // another known unit only updates that unit's availability.
        if (mCurrentDownload != null && mCurrentDownload._Id == id) AdDownloadCallback(type, true, null);
        else if (mAdDownloadHandler.TryGetValue(id, out var unit)) unit.OnAdAvailabilityUpdate(true);
        // Applies the wanted visibility to the new banner. It comes after the status update
        // because ShowAdsBanner skips a unit that is not marked available.
        if (type == AdsType.Banner)
        {
            if (mBannerAdVisibility) ShowAdsBanner();
            else HideAdsBanner();
        }
    }

    private void OnAdLoadFailed(AdsType type, string id, int code)
    {
        if (mCurrentDownload != null && mCurrentDownload._Id == id) AdDownloadCallback(type, false, ErrorText(code));
        else if (mAdDownloadHandler.TryGetValue(id, out var unit)) unit.OnAdAvailabilityUpdate(false);
    }

    private void OnAdClicked(AdsType type, string id)
    {
        if (TrackingManager.IsInstanceValid()) TrackingManager.I.TrackAdsClick(type);
    }

    private void OnAdDisplayed(AdsType type, string id)
    {
        // A banner must not silence the game or count as a full-screen ad.
        if (type is not (AdsType.Interstitial or AdsType.RewardedVideo)) return;
        World.Audio.ListenerVolume = 0f;
        mFullScreenAdShowing = true;
        // The ad made it to the screen, so the watchdog must not fail it while it is being
        // watched.
        if (type == AdsType.Interstitial) StopRoutine(_interstitialWatchdog);
        else
        {
            StopRoutine(_rewardWatchdog);
            mHaveRewarded = false;
        }
        AdsManager.RaiseFullScreenAdsShown();
    }

    private void OnAdHidden(AdsType type, string id)
    {
        if (type == AdsType.Interstitial)
        {
            World.Audio.ListenerVolume = 1f;
            StopRoutine(_interstitialWatchdog);
            // The callback is taken and its field cleared before the call, so a callback that
            // starts the next show does not have its new state wiped here.
            var callback = mInterstitialAdCallback;
            mInterstitialAdCallback = null;
            mCurrentFullscreenAd?.OnAdAvailabilityUpdate(false);
            mCurrentFullscreenAd = null;
            mFullScreenAdShowing = false;
            callback?.Invoke(true);
        }
        else if (type == AdsType.RewardedVideo)
        {
            World.Audio.ListenerVolume = 1f;
            StopRoutine(_rewardWatchdog);
            mCurrentFullscreenAd?.OnAdAvailabilityUpdate(false);
            mCurrentFullscreenAd = null;
            // A report that came before the close settles the show at once. Otherwise
            // LateRewardWait decides, and mFullScreenAdShowing stays true until then.
            if (mHaveRewarded)
            {
                SettleReward(true);
                return;
            }
            StopRoutine(_lateRewardWait);
            _lateRewardWait = StartRoutine(LateRewardWait());
        }
    }

    private void OnAdDisplayFailed(AdsType type, string id, int code) => FailShow(type);

    /// <summary>
    /// Only records the report; OnAdHidden or LateRewardWait turns it into the caller's result.
    /// </summary>
    private void OnRewardReceived(string id) => mHaveRewarded = true;

    /// <summary>A full-screen show that did not make it to the screen: the caller hears false, the unit is spent.</summary>
    private void FailShow(AdsType type)
    {
        if (type is not (AdsType.Interstitial or AdsType.RewardedVideo)) return;
        World.Audio.ListenerVolume = 1f;
        Action<bool>? callback;
        if (type == AdsType.Interstitial)
        {
            StopRoutine(_interstitialWatchdog);
            callback = mInterstitialAdCallback;
            mInterstitialAdCallback = null;
        }
        else
        {
            StopRoutine(_rewardWatchdog);
            callback = mRewardAdCallback;
            mRewardAdCallback = null;
        }
        mCurrentFullscreenAd?.OnAdAvailabilityUpdate(false);
        mCurrentFullscreenAd = null;
        mFullScreenAdShowing = false;
        callback?.Invoke(false);
    }

    /// <summary>
    /// Ends a rewarded ad that was shown and closed. The state is reset before the callback runs,
    /// so the callback may start another rewarded show.
    /// </summary>
    private void SettleReward(bool result)
    {
        StopRoutine(_lateRewardWait);
        _lateRewardWait = null;
        mFullScreenAdShowing = false;
        var callback = mRewardAdCallback;
        mRewardAdCallback = null;
        mHaveRewarded = false;
        callback?.Invoke(result);
    }

    // The reward report may come just after the close.
    private IEnumerator LateRewardWait()
    {
        float start = Time.UnscaledTime;
        var step = Wait.Realtime(LateRewardStep);
        while (!mHaveRewarded && Time.UnscaledTime - start < LateRewardSeconds) yield return step;
        // Cleared first, so that SettleReward does not try to stop the routine it is being called
        // from.
        _lateRewardWait = null;
        // The flag is the result: true if the report came during the wait, false if the time ran
        // out.
        SettleReward(mHaveRewarded);
    }

    /// <summary>
    /// Waits out the seconds, then any frames still missing, and fails the show. OnAdDisplayed,
    /// OnAdHidden and FailShow stop it earlier.
    /// </summary>
    private IEnumerator ShowWatchdog(AdsType type)
    {
        int startFrame = Time.FrameCount;
        float start = Time.UnscaledTime;
        var step = Wait.Realtime(ShowWatchdogStep);
        while (Time.UnscaledTime - start < ShowWatchdogSeconds) yield return step;
        while (Time.FrameCount - startFrame <= ShowWatchdogFrames) yield return null;
        World.Log.Warn($"Ads: the {type} ad did not appear within {ShowWatchdogSeconds:0} seconds; the show counts as failed.");
        FailShow(type);
    }

    /// <summary>
    /// Started by Awake, apart from Init. It checks once a frame, first for an initialised tracking
    /// manager and then for the cloud services, before it reads the id.
    /// </summary>
    private IEnumerator WaitForUserId()
    {
        while (!TrackingManager.IsInstanceValid() || !TrackingManager.I.IsInited) yield return null;
        while (!CloudServicesBootstrap.HasInstance) yield return null;
        // The desktop's cloud services have no installation service: the device id stands in for it.
        string id = Utility.GetUDID();
        if (!string.IsNullOrEmpty(id)) SetCustomUserId(id);
    }
}
