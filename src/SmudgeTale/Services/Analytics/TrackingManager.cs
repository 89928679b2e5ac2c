/*
 * Turns gameplay and advertising calls into named events and fans them out over two lists of
 * sinks. Start runs InitTracking, which creates the attribution sink first and the product sink
 * second, so the attribution id is known before later events are stamped with it. The Track and
 * Report helpers build or pass on a dictionary and end in the TrackEvent overload that takes one:
 * it tries the custom rules, adds the id and calls the full sinks. A matching rule sends its own
 * event through TrackLimitedEvent, which does not consult the rules again. The ad methods also
 * share a cache of rewarded-ad parameters, so their order decides what a click or a skip reports.
 */
using System.Text.Json;
using SmudgeTale.Services.Analytics;

namespace DIvuveravi;

/// <summary>
/// Sends analytics events to the full sinks (every event) and the limited sinks (advertising events and
/// those the remote custom rules derive). Events come from the main thread; the remote configuration's
/// failure report comes from its own thread, so the backends take calls from any thread.
/// </summary>
public class TrackingManager : SceneSingleton<TrackingManager>
{
    public const string AttributionIdKey = "attribution_id";

    public List<IAnalytic> Analytics = new();
    public List<IAnalytic> LimitedAnalytics = new();
    /// <summary>
    /// Rules by the event name that triggers them, matched by exact case. UpdateCustomRuleData puts
    /// a finished dictionary here instead of editing the current one, so a lookup under way keeps a
    /// consistent table.
    /// </summary>
    public Dictionary<string, List<CustomRuleEvent>> customRuleEvents = new(StringComparer.Ordinal);
    /// <summary>
    /// Null unless the attribution sink reported success during InitTracking; while it is null or
    /// empty, TrackEvent adds no id to events.
    /// </summary>
    public string? AttributionId;
    /// <summary>
    /// Set at the end of InitTracking. The Track methods do not check it: an event sent before the
    /// sinks are added still runs through the rules but finds empty lists and goes nowhere.
    /// </summary>
    public bool IsInited;
    /// <summary>
    /// Copy of the parameters of the latest rewarded ad that became ready or was shown, kept for
    /// the click and skip events that come without them. Showing an ad of another type clears it,
    /// and null parameters leave it null.
    /// </summary>
    public Dictionary<string, object>? mRewardAdsTrackingCacheData;

    public static AttributionAnalytics? attributionSink;

    [StaticReset]
    private static void ResetStatics() => attributionSink = null;

    public virtual string AttributionDevKey => "";

    public virtual string AttributionAppId => "";

    // Found now, on the main thread: the remote configuration reports from its own thread, where the
    // scene must not be searched.
    protected override void Awake() => _ = I;

    protected override void Start()
    {
        // Cleared first, so that an id from before does not stay in use when the attribution sink
        // fails to initialise.
        AttributionId = null;
        InitTracking();
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Only the full sinks hear of a pause; the limited ones are not told.
        foreach (var sink in Analytics) sink.ApplicationOnPause(paused);
    }

    /// <summary>
    /// Meant to run once per instance: each call appends another pair of sinks to the lists, so a
    /// second call would deliver events twice.
    /// </summary>
    public virtual void InitTracking()
    {
        var sink = SceneObject.CreateChild(nameof(AttributionAnalytics)).Add<AttributionAnalytics>();
        // The backend has to be in place before Init below, which may already use it.
        sink.Backend = CreateAttributionBackend();
        attributionSink = sink;
        LimitedAnalytics.Add(sink);
        sink.Init(new[] { AttributionDevKey, AttributionAppId });
        // Checked once, as soon as Init returns. A sink that has not succeeded by then leaves the
        // id null, and events go out without it.
        if (sink.InitSuccess) AttributionId = sink.UDID;

        var events = new EventAnalytics(CreateProductBackend(), IsCloudReady, WhenCloudReady);
        Analytics.Add(events);
        // The product sink sends its login event to its backend directly once the cloud is ready,
        // so that event passes neither the custom rules nor the attribution stamp.
        events.Init(Array.Empty<string>());
        IsInited = true;
    }

    /// <summary>Where product-analytics events go; nowhere unless the game says.</summary>
    protected virtual IAnalyticsBackend CreateProductBackend() => new DiscardingAnalyticsBackend();

    /// <summary>Where attribution events go; nowhere unless the game says.</summary>
    protected virtual IAnalyticsBackend CreateAttributionBackend() => new DiscardingAnalyticsBackend();

    /// <summary>Whether the cloud services can take product-analytics events.</summary>
    protected virtual bool IsCloudReady() => true;

    /// <summary>Runs <paramref name="action"/> once the cloud services are ready.</summary>
    protected virtual void WhenCloudReady(Action action) => action();

    public void TrackEvent(string eventName) => TrackEvent(eventName, new Dictionary<string, object>());

    /// <summary>Key, value, key, value ...; a key without a value is left out.</summary>
    public void TrackEvent(string eventName, string[] list)
    {
        var parameters = new Dictionary<string, object>();
        // The bound i + 1 skips an unpaired last key: for "a", "1", "b" the loop stores a = "1" at
        // i = 0 and stops at i = 2, because 3 is not below 3. A repeated key keeps its last value.
        for (int i = 0; i + 1 < list.Length; i += 2) parameters[list[i]] = list[i + 1];
        TrackEvent(eventName, parameters);
    }

    public void TrackEvent(string eventName, string key, string value) =>
        TrackEvent(eventName, new Dictionary<string, object> { [key] = value });

    /// <summary>
    /// The other overloads all end here. The dictionary passed in is itself changed, since the
    /// attribution id is written into it, so a caller that needs it unchanged must pass a copy.
    /// </summary>
    public void TrackEvent(string eventName, Dictionary<string, object>? parameters)
    {
        parameters ??= new Dictionary<string, object>();
        // Runs before the id is added, so the rules judge the parameters as the caller gave them.
        TrackCustomRuleLimitedEvent(eventName, parameters);
        if (!string.IsNullOrEmpty(AttributionId)) parameters[AttributionIdKey] = AttributionId;
        // Loops over a snapshot, so a sink added or removed during delivery does not break the
        // enumeration.
        foreach (var sink in Analytics.ToArray()) sink.TrackEvent(eventName, parameters);
    }

    public void TrackLimitedEvent(string eventName)
    {
        foreach (var sink in LimitedAnalytics.ToArray()) sink.TrackEvent(eventName);
    }

    public void TrackLimitedEvent(string eventName, Dictionary<string, object>? parameters)
    {
        foreach (var sink in LimitedAnalytics.ToArray()) sink.TrackEvent(eventName, parameters);
    }

    /// <summary>
    /// Sends one limited event for each matching rule, in list order, so two matching rules give
    /// two events even under the same name. The derived event carries the rule's attribution name
    /// and none of the parameters.
    /// </summary>
    public void TrackCustomRuleLimitedEvent(string eventName, Dictionary<string, object>? parameters)
    {
        // Read once: the rules may be replaced from another thread meanwhile.
        var rules = customRuleEvents;
        if (!rules.TryGetValue(eventName, out var list)) return;
        foreach (var rule in list)
            if (rule.Evaluate(parameters)) TrackLimitedEvent(rule.attributionEventName);
    }

    public virtual void TrackAdsView(AdsType adsType, Dictionary<string, object>? args)
    {
        // Cleared for every type, so a click after a plain interstitial is not mistaken for a
        // rewarded one; only the two rewarded cases fill it again.
        mRewardAdsTrackingCacheData = null;
        switch (adsType)
        {
            case AdsType.Banner:
                TrackEvent("ADS_BANNER_IMPRESSION", args);
                break;
            case AdsType.Interstitial:
                TrackEvent("ADS_INTERSTITIAL_IMPRESSION", args);
                TrackLimitedEvent("af_ad_view_interstitial");
                break;
            case AdsType.RewardedVideo:
                // Copied before TrackEvent, which writes the attribution id into args; the cache
                // keeps only what the caller supplied.
                mRewardAdsTrackingCacheData = Copy(args);
                TrackEvent("ADS_REWARD_IMPRESSION", args);
                TrackLimitedEvent("af_ad_view_rewarded");
                break;
            case AdsType.InterstitialRewardedVideo:
                mRewardAdsTrackingCacheData = Copy(args);
                TrackEvent("ADS_REWARD_INTERSTITIAL_IMPRESSION", args);
                TrackLimitedEvent("af_ad_view_rewarded");
                break;
            case AdsType.OfferWall:
                TrackEvent("ADS_OFFERWALL_IMPRESSION", args);
                break;
        }
    }

    /// <summary>
    /// Types without a case here, such as OfferWall, send no full event, but every click still
    /// sends the limited af_ad_click with the type's name, for example "Banner".
    /// </summary>
    public virtual void TrackAdsClick(AdsType adsType)
    {
        switch (adsType)
        {
            case AdsType.RewardedVideo:
                TrackEvent("ADS_REWARD_CLICK", Copy(mRewardAdsTrackingCacheData));
                break;
            case AdsType.Interstitial:
                // The cache tells the two kinds of interstitial apart. After an
                // InterstitialRewardedVideo view with parameters it is set, and the click counts
                // as rewarded; after a plain Interstitial view it is null, and the plain event
                // goes out. The copy keeps the attribution id out of the cache.
                if (mRewardAdsTrackingCacheData != null) TrackEvent("ADS_REWARD_INTERSTITIAL_CLICK", Copy(mRewardAdsTrackingCacheData));
                else TrackEvent("ADS_INTERSTITIAL_CLICK");
                break;
            case AdsType.Banner:
                TrackEvent("ADS_BANNER_CLICK");
                break;
        }
        TrackLimitedEvent("af_ad_click", new Dictionary<string, object> { ["af_adrev_ad_type"] = adsType.ToString() });
    }

    public virtual void TrackAdsReady(AdsType adsType, Dictionary<string, object>? args)
    {
        switch (adsType)
        {
            case AdsType.Banner:
                TrackEvent("ADS_BANNER_REQUEST", args);
                break;
            case AdsType.Interstitial:
                TrackEvent("ADS_INTERSTITIAL_REQUEST", args);
                break;
            case AdsType.RewardedVideo:
                // Filled already at load time, so a skip reported before any view can still name
                // the ad. A later view replaces or clears it.
                mRewardAdsTrackingCacheData = Copy(args);
                TrackEvent("ADS_REWARD_REQUEST", args);
                break;
            case AdsType.OfferWall:
                TrackEvent("ADS_OFFERWALL_REQUEST", args);
                break;
        }
    }

    public virtual void TrackAdsDownloadFail(AdsType adsType, string? errorMessage)
    {
        var name = adsType switch
        {
            AdsType.Banner => "ADS_BANNER_LOADFAIL",
            AdsType.Interstitial => "ADS_INTERSTITIAL_LOADFAIL",
            AdsType.RewardedVideo => "ADS_REWARD_LOADFAIL",
            AdsType.OfferWall => "ADS_OFFERWALL_LOADFAIL",
            _ => null,
        };
        // A type without a load-failure event, such as InterstitialRewardedVideo, sends nothing.
        if (name == null) return;
        TrackEvent(name, "error", string.IsNullOrEmpty(errorMessage) ? "unknown" : errorMessage);
    }

    public virtual void TrackAdsRewardSkip(Dictionary<string, object>? args)
    {
        args ??= new Dictionary<string, object>();
        if (mRewardAdsTrackingCacheData is { } cache)
        {
            // Cached values win over the caller's: with location "shop" in the cache and "menu" in
            // args, "shop" is reported. The result is written into the caller's dictionary, and
            // the cache stays for later calls.
            foreach (var (key, value) in cache) args[key] = value;
        }
        else
        {
            // With no cached ad, both keys are overwritten even when the caller filled them.
            args["location"] = "unknown";
            args["type"] = "unknown";
        }
        TrackEvent("ADS_REWARD_SKIP", args);
    }

    public virtual void TrackMenuActiveTime(string menuName, float time, Dictionary<string, object>? additionalParams)
    {
        // The time is stored as a float; the product sink turns it into a double, just as it turns
        // the int values of the reports below into long.
        var parameters = new Dictionary<string, object> { ["name"] = menuName, ["time"] = time };
        TrackEvent("MENU", WithExtras(parameters, additionalParams));
    }

    public virtual void ReportTutorialBegin(Dictionary<string, object>? additionalParams) =>
        TrackEvent("tutorial_begin", WithExtras(new Dictionary<string, object>(), additionalParams));

    public virtual void ReportTutorialComplete(Dictionary<string, object>? additionalParams) =>
        TrackEvent("tutorial_complete", WithExtras(new Dictionary<string, object>(), additionalParams));

    public virtual void ReportLevelUp(string character, int level, Dictionary<string, object>? additionalParams) =>
        TrackEvent("level_up", WithExtras(new Dictionary<string, object> { ["character"] = character, ["level"] = level }, additionalParams));

    public virtual void ReportPostScore(string character, int level, int score, Dictionary<string, object>? additionalParams) =>
        TrackEvent("post_score",
            WithExtras(new Dictionary<string, object> { ["character"] = character, ["level"] = level, ["score"] = score }, additionalParams));

    public virtual void ReportEarnVirtualCurrency(string type, int amount, string reason, Dictionary<string, object>? additionalParams) =>
        TrackEvent("earn_virtual_currency", WithExtras(new Dictionary<string, object>
        {
            ["virtual_currency_name"] = type, ["value"] = amount, ["reason"] = reason,
        }, additionalParams));

    /// <summary>
    /// Differs from the earning report in one key: the reason is sent as "item_name" here and as
    /// "reason" there.
    /// </summary>
    public virtual void ReportSpendVirtualCurrency(string type, int amount, string reason, Dictionary<string, object>? additionalParams) =>
        TrackEvent("spend_virtual_currency", WithExtras(new Dictionary<string, object>
        {
            ["virtual_currency_name"] = type, ["value"] = amount, ["item_name"] = reason,
        }, additionalParams));

    public virtual void ReportSelectContent(string content_type, string item_id, Dictionary<string, object>? additionalParams) =>
        TrackEvent("select_content",
            WithExtras(new Dictionary<string, object> { ["content_type"] = content_type, ["item_id"] = item_id }, additionalParams));

    /// <summary>
    /// Replaces the custom rules with those of a JSON array of rule objects; rules that do not build are
    /// skipped. Text that does not read as such an array leaves the old rules in force.
    /// </summary>
    public virtual void UpdateCustomRuleData(string? data)
    {
        if (string.IsNullOrEmpty(data))
        {
            // Null or empty text removes all rules, unlike unreadable text, which keeps the
            // current ones.
            customRuleEvents = new Dictionary<string, List<CustomRuleEvent>>(StringComparer.Ordinal);
            return;
        }
        Dictionary<string, List<CustomRuleEvent>> rules;
        try
        {
            rules = CustomRuleReader.Read(data);
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException)
        {
            LogWarning($"Custom analytics rules do not read ({e.Message}); the earlier rules stay.");
            return;
        }
        // Assigned only after the whole text has been read, so a failure half-way cannot leave a
        // partly filled table in use.
        customRuleEvents = rules;
    }

    private void LogWarning(string message)
    {
        // The rules may arrive before the component is in a world, or from another thread.
        if (!IsDestroyed) World.Log.Warn(message);
    }

    /// <summary>
    /// A shallow copy: keys can be added to it without touching the source, but the values are
    /// shared. Null stays null, which the cache checks rely on.
    /// </summary>
    private static Dictionary<string, object>? Copy(Dictionary<string, object>? args) => args == null ? null : new Dictionary<string, object>(args);

    /// <summary>
    /// Adds the extras to the given dictionary and returns that same one. On a shared key the extra
    /// wins: level 3 with an extra "level" of 5 reports 5.
    /// </summary>
    private static Dictionary<string, object> WithExtras(Dictionary<string, object> parameters, Dictionary<string, object>? extras)
    {
        if (extras != null)
            foreach (var (key, value) in extras) parameters[key] = value;
        return parameters;
    }
}
