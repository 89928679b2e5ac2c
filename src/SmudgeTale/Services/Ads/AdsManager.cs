/*
 * Connects game code to one ad adapter and keeps a small saved record alongside it. When the saved
 * data is ready, OnAllDataLoaded calls Init, which builds the adapter on a child object, fills the
 * four placement maps and queues the loader's start. Later calls turn a placement name into a unit
 * id, pass it to the adapter and use its full-screen state to decide what tracking hears. _Config
 * and Network have to be set before Init, which reads them once. Methods that alter the record set
 * DataChanged.
 */
using System.Collections;
using System.Text.Json;
using SmudgeTale.Engine.Timing;
using SmudgeTale.Services.Ads;

namespace DIvuveravi;

/// <summary>
/// The ad layer's facade: owns the configuration and the adapter, maps placement names to ad units, keeps
/// the save block "ads", reports ad events to analytics and answers show and availability questions.
/// </summary>
public partial class AdsManager : SceneSingleton<AdsManager>, ISaveData
{
    public const string SaveName = "ads";
    public const string AdapterObjectName = "AdsAdapter";
    public const float OfferWallFirstWait = 3f;
    public const float OfferWallCheckInterval = 300f;

    public FrameworkGlobalConfig? _Config;
    /// <summary>
    /// When false, Init still builds the adapter, but nothing loads until UpdateAdThread is called.
    /// </summary>
    public bool AutoStartAdThread = true;

    /// <summary>Which types this game uses, indexed by <see cref="AdsType"/>.</summary>
    public bool[] SupportAdsType = [true, true, true, true, true];

    public List<string> OfferwallCreditNames = ["Credits"];
    public BannerPosition _DefaultBannerPosition = BannerPosition.Bottom;
    public bool _ShowSimpleLoadingScreen;
    /// <summary>
    /// The switch that shows and availability checks read; the record holds the saved copy. SetData
    /// overwrites this field from a readable block, and SetUseInterstitialForReward writes both.
    /// </summary>
    public bool _UseInterstitialForRewardAd;

    public MediationAdsAdapter? _Adapter;
    /// <summary>
    /// True from the first Init call, even one that found no configuration, so it does not prove
    /// that _Adapter exists.
    /// </summary>
    public bool mInited;
    /// <summary>
    /// Placement name to unit id; names are case-sensitive, and the four maps stay empty until Init
    /// fills them.
    /// </summary>
    public readonly Dictionary<string, string> mBannerPlacements = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> mInterstitialPlacements = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> mRewardPlacements = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> mOfferWallPlacements = new(StringComparer.Ordinal);
    public SaveData? mSaveData;

    /// <summary>The ad network behind the adapter; the scene sets it before the saved data loads.</summary>
    public IAdNetwork? Network;

    public bool DataChanged { get; set; }

    /// <summary>Raised with true when the banner is now shown, false when hidden.</summary>
    public static event Action<bool>? EventOnBannerAdsChanged;

    /// <summary>Raised when a full-screen ad has just appeared.</summary>
    public static event Action? EventOnFullScreenAdsShown;

    /// <summary>
    /// Static events outlive any single manager, so their subscribers have to be dropped
    /// explicitly.
    /// </summary>
    [StaticReset]
    private static void ResetStatics()
    {
        EventOnBannerAdsChanged = null;
        EventOnFullScreenAdsShown = null;
    }

    /// <summary>
    /// C# lets only the declaring class raise an event, so other classes in the assembly go through
    /// this method.
    /// </summary>
    internal static void RaiseBannerAdsChanged(bool shown) => EventOnBannerAdsChanged?.Invoke(shown);

    internal static void RaiseFullScreenAdsShown() => EventOnFullScreenAdsShown?.Invoke();

    private static TrackingManager? Tracking => TrackingManager.IsInstanceValid() ? TrackingManager.I : null;

    /// <summary>
    /// The comparison with true turns a missing Network into "not reachable".
    /// </summary>
    private bool IsNetworkReachable => Network?.IsReachable == true;

    // Saved data.

    public void RegisterSaveData() => SaveGameManager.I.RegisterMandatoryData(SaveName, this);

    /// <summary>
    /// Creates the record on first use, so callers can cast the result without a null test. A
    /// record made here has no credit map yet; SetData is what adds one.
    /// </summary>
    public object GetData() => mSaveData ??= NewRecord();

    public void SetData(string data)
    {
        if (string.IsNullOrWhiteSpace(data))
        {
            mSaveData = NewRecord();
            DataChanged = true;
        }
        else
        {
            try
            {
                mSaveData = SaveDataJson.FromJson<SaveData>(data);
                // The saved choice replaces the scene's. In the blank and unreadable cases it goes
                // the other way: NewRecord copies the scene's value into the record.
                _UseInterstitialForRewardAd = mSaveData.UseInterstitialForReward;
            }
            catch (JsonException e)
            {
                World.Log.Error($"Ads: the saved block \"{SaveName}\" does not read ({e.Message}); its counts start again.");
                mSaveData = NewRecord();
                DataChanged = true;
            }
        }
        // A new record has no map, and a saved one may lack a currency. Only missing names are set
        // to 0, so credits already stored keep their amounts.
        var credits = mSaveData.TotalOfferwallCreditRewarded ??= new StringIntMap();
        foreach (var name in OfferwallCreditNames)
            if (!credits.ContainsKey(name)) credits.Set(name, 0);
    }

    public void OnAllDataLoaded()
    {
        Init();
        // This can start even when Init built no adapter; the poller then keeps waiting, because
        // IsOfferWallAvailable answers false.
        if (IsAdEnabled(AdsType.OfferWall)) StartRoutine(OfferWallPoller());
    }

    private SaveData NewRecord() => new() { UseInterstitialForReward = _UseInterstitialForRewardAd };

    // Set-up.

    public void Init()
    {
        if (mInited) return;
        mInited = true;
        _ = MainThreadDispatcher.I;

        var config = _Config?.AdsConfig;
        // Catches a missing _Config, AdsConfig or Android entry alike. _Adapter then stays null,
        // and the show and availability methods return false.
        if (config?.Android == null)
        {
            World.Log.Error("AdsManager does not have correct Ads Config");
            return;
        }

        var adapterObject = SceneObject.CreateChild(AdapterObjectName);
        var adapter = adapterObject.Add<MediationAdsAdapter>();
        // Set ahead of adapter.Init because the base adapter consults Manager for enabled types
        // and the stored time-out; without it, every type counts as enabled.
        adapter.Manager = this;
        adapter.Network = Network;
        _Adapter = adapter;
        adapter.Init(config);
        adapter.SetBannerPosition(_DefaultBannerPosition);
        adapter.mOfferWallCallback = onOfferwallRewardCallback;

        var platform = config.Android;
        FillPlacements(mBannerPlacements, platform.BannerAdPlacementConfig);
        FillPlacements(mInterstitialPlacements, platform.InterstitialAdPlacementConfig);
        FillPlacements(mRewardPlacements, platform.RewardAdPlacementConfig);
        FillPlacements(mOfferWallPlacements, platform.OfferWallPlacementConfig);

        if (AutoStartAdThread) UpdateAdThread();
    }

    private static void FillPlacements(Dictionary<string, string> map, string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var items = text.Split(';');
        // Reads name and id in pairs: "a;1;b;2" gives a=1 and b=2. In "a;1;b" the trailing b has
        // no id and is dropped, and a repeated name keeps its last id.
        for (int i = 0; i + 1 < items.Length; i += 2) map[items[i]] = items[i + 1];
    }

    /// <summary>Starts the loader once the manager and the adapter are ready; a second call adds no second loader.</summary>
    public void UpdateAdThread()
    {
        if (_Adapter == null)
        {
            World.Log.Error("AdsManager is not inited correctly!");
            return;
        }
        StartRoutine(StartLoaderWhenReady());
    }

    /// <summary>
    /// The loader copies the unit lists once, when it starts, so it has to wait until the adapter
    /// reports its own set-up done.
    /// </summary>
    private IEnumerator StartLoaderWhenReady()
    {
        while (!mInited || _Adapter == null || _Adapter.IsDestroyed || !_Adapter.mInited) yield return null;
        _Adapter.StartAdsThread();
    }

    // Banner.

    public void SetBannerPosition(BannerPosition position) => _Adapter?.SetBannerPosition(position);

    public void ShowBanner() => _Adapter?.ShowAdsBanner();

    public void HideBanner() => _Adapter?.HideAdsBanner();

    // Full-screen ads.

    public bool ShowInterstitial(Action<bool>? callback, string reason, string? placement)
    {
        if (IsNetworkReachable)
        {
            bool showing = IsFullscreenAdShowing();
            // Reported before the outcome is known, so a request counts as ready even if no ad
            // then starts.
            if (!showing || _Adapter == null) Tracking?.TrackAdsReady(AdsType.Interstitial, Location(reason));
            if (_Adapter != null && !showing)
            {
                bool started = _Adapter.ShowAdsInterstitial(callback, Map(mInterstitialPlacements, placement));
                // A show that started but is no longer on screen is not counted as a view, yet the
                // method still returns true.
                if (started && IsFullscreenAdShowing()) Tracking?.TrackAdsView(AdsType.Interstitial, Location(reason));
                if (started) return true;
            }
        }
        // A refused request answers the callback here with false. ShowRewardVideo differs: it
        // returns false without calling the callback itself.
        callback?.Invoke(false);
        return false;
    }

    public bool ShowRewardVideo(Action<bool>? callback, string location, string item_type, string? placement, bool rewardAdOnly)
    {
        var adapter = _Adapter;
        if (adapter == null || IsFullscreenAdShowing()) return false;
        bool fallback = false;
        bool started = adapter.ShowAdsReward(callback, Map(mRewardPlacements, placement));
        if (!started && !rewardAdOnly && _UseInterstitialForRewardAd)
        {
            // Passes null because the placement belongs to the rewarded map; the adapter then
            // picks from its default interstitials.
            started = adapter.ShowAdsInterstitial(callback, null);
            fallback = started;
        }
        if (!started || !IsFullscreenAdShowing()) return false;

        if (_ShowSimpleLoadingScreen && CanvasManager.IsInstanceValid()) CanvasManager.I.ShowSystemLoadingPopup(true);
        // The handler must join the callback of the ad that actually opened. A fallback ends
        // through the interstitial callback, so chaining to the rewarded one would lose the count
        // and leave the loading popup up.
        if (fallback) adapter.AddInterstitialCallback(OnRewardAdsViewed);
        else adapter.AddRewardCallback(OnRewardAdsViewed);
        var args = new Dictionary<string, object> { ["location"] = location, ["type"] = item_type };
        Tracking?.TrackAdsView(fallback ? AdsType.InterstitialRewardedVideo : AdsType.RewardedVideo, args);
        return true;
    }

    /// <summary>Runs after the callback of every rewarded show that started.</summary>
    public virtual void OnRewardAdsViewed(bool result)
    {
        if (result)
        {
            var record = (SaveData)GetData();
            record.RewardAdsViewed++;
            DataChanged = true;
        }
        else
        {
            Tracking?.TrackAdsRewardSkip(null);
        }
        if (_ShowSimpleLoadingScreen && CanvasManager.IsInstanceValid()) CanvasManager.I.ShowSystemLoadingPopup(false);
    }

    /// <summary>
    /// An empty or null location makes this a silent query with no tracking. The fallback test
    /// mirrors ShowRewardVideo, so both accept an interstitial under the same switches.
    /// </summary>
    public bool IsRewardAvailable(string? location, string? placement, bool rewardAdOnly)
    {
        var adapter = _Adapter;
        if (adapter == null || !IsNetworkReachable) return false;
        if (!string.IsNullOrEmpty(location) && !IsFullscreenAdShowing())
            Tracking?.TrackAdsReady(AdsType.RewardedVideo, Location(location));
        if (adapter.IsRewardAdAvailable(Map(mRewardPlacements, placement))) return true;
        return !rewardAdOnly && _UseInterstitialForRewardAd && adapter.IsInterstitialAdAvailable(null);
    }

    public bool IsInterstitialAvailabie(string? placement)
    {
        var adapter = _Adapter;
        if (adapter == null || !IsNetworkReachable) return false;
        return adapter.IsInterstitialAdAvailable(Map(mInterstitialPlacements, placement));
    }

    public bool IsOfferWallAvailable(string? location, string? placement)
    {
        var adapter = _Adapter;
        if (adapter == null || !IsNetworkReachable) return false;
        if (!string.IsNullOrEmpty(location) && !IsFullscreenAdShowing())
            Tracking?.TrackAdsReady(AdsType.OfferWall, Location(location));
        return adapter.IsOfferWallAvailable(Map(mOfferWallPlacements, placement));
    }

    /// <summary>
    /// A destroyed adapter counts as showing nothing, whatever its flags last held.
    /// </summary>
    public bool IsFullscreenAdShowing() => _Adapter is { IsDestroyed: false } adapter && adapter.FullscreenAdShowing;

    /// <summary>
    /// The "or" parts form one pattern, so both later tests apply to all four types. A type beyond
    /// the end of SupportAdsType counts as disabled.
    /// </summary>
    public bool IsAdEnabled(AdsType type) =>
        type is AdsType.Banner or AdsType.Interstitial or AdsType.RewardedVideo or AdsType.OfferWall
        && (int)type < SupportAdsType.Length && SupportAdsType[(int)type];

    // Offer wall: the mediation network has none, so nothing here ever pays.

    public void ShowOfferWall(string location, string? placement)
    {
        if (_Adapter != null && !IsFullscreenAdShowing()) _Adapter.ShowOfferWall(Map(mOfferWallPlacements, placement));
    }

    public void CheckOfferwallReward()
    {
        if (_Adapter != null && !IsFullscreenAdShowing()) _Adapter.CheckOfferwallReward();
    }

    /// <summary>
    /// Override to hold back offer-wall checks at awkward moments; the poller asks again about a
    /// second later.
    /// </summary>
    public virtual bool IsSafeState() => true;

    public virtual void HandleOfferwallReward() => World.Log.Warn("Need to override and implement for each game!!!");

    public void onOfferwallRewardCallback(string rewardData)
    {
        World.Log.Error("onOfferwallRewardCallback unhandle");
        var credits = ((SaveData)GetData()).TotalOfferwallCreditRewarded;
        // Goes by the stored credits, not by rewardData: one currency above 0 is enough to call
        // the handler.
        if (credits != null && credits.Keys.Any(k => credits.Get(k) > 0)) HandleOfferwallReward();
    }

    public void onConsumeAllOfferwallReward()
    {
        var credits = ((SaveData)GetData()).TotalOfferwallCreditRewarded;
        if (credits == null) return;
        // Iterates over a copy of the keys because the loop writes to the map. A balance of 5 is
        // tracked with value 5 and then set to 0.
        foreach (var name in credits.Keys.ToArray())
        {
            int value = credits.Get(name);
            if (value > 0)
                Tracking?.TrackEvent("ADS_OFFERWALL_CLAIM", new Dictionary<string, object> { ["type"] = name, ["value"] = value });
            credits.Set(name, 0);
        }
        DataChanged = true;
    }

    private IEnumerator OfferWallPoller()
    {
        // Made before the first wait, so the poller allocates nothing once the game is under way.
        var second = Wait.Seconds(1f);
        yield return Wait.Seconds(OfferWallFirstWait);
        while (!IsOfferWallAvailable(null, null)) yield return second;
        // Negative infinity lets the first check through without waiting out the interval.
        float lastCheck = float.NegativeInfinity;
        while (true)
        {
            // After a check at 10 seconds the next is due at 310. If the network or IsSafeState
            // refuses then, lastCheck stays unchanged and the test repeats each second instead of
            // losing a whole interval.
            if (Time.UnscaledTime - lastCheck >= OfferWallCheckInterval && IsNetworkReachable && IsSafeState())
            {
                lastCheck = Time.UnscaledTime;
                CheckOfferwallReward();
            }
            yield return second;
        }
    }

    // The record's numbers.

    public int GetRewardAdsViewNumber() => mSaveData?.RewardAdsViewed ?? 0;

    /// <summary>
    /// With no record the answer is -1, which the adapter treats as no override.
    /// </summary>
    public int GetAdsDownloadTimeout() => mSaveData?.AdsDownloadTimeout ?? -1;

    public void SetUseInterstitialForReward(bool value)
    {
        _UseInterstitialForRewardAd = value;
        ((SaveData)GetData()).UseInterstitialForReward = value;
        DataChanged = true;
    }

    /// <summary>
    /// Applies from the next load, since the loader reads the time-out as each load begins. 45
    /// gives 45 seconds; 30 or less leaves the configured value in force.
    /// </summary>
    public void SetAdsDownloadTimeout(int seconds)
    {
        ((SaveData)GetData()).AdsDownloadTimeout = seconds;
        DataChanged = true;
    }

    /// <summary>
    /// An unknown name gives null, just as no name does, and the base adapter then takes the first
    /// ready default unit. A known name ties the request to that one unit, with no switch to
    /// another if it is not ready.
    /// </summary>
    private static string? Map(Dictionary<string, string> map, string? placement) =>
        placement != null && map.TryGetValue(placement, out var id) ? id : null;

    private static Dictionary<string, object> Location(string location) => new() { ["location"] = location };
}
