using SmudgeTale.Services.Analytics;

namespace DIvuveravi;

/// <summary>
/// Store hand-off with attribution: impressions and store visits of a promoted app go to the
/// attribution sink as limited events, and the sink opens the tracked store link it is handed.
/// </summary>
public static class CrosspromoteManager
{
    public const string ImpressionEvent = "cross_promotion_impression";
    public const string StoreVisitEvent = "cross_promotion_store_visit";
    public const string AppIdKey = "promoted_app_id";
    public const string CampaignKey = "campaign";

    public static void CrossPromoteImpresstion(string promotedAppID, string campaign)
    {
        var sink = TrackingManager.attributionSink;
        if (sink == null || sink.IsDestroyed) return;
        sink.TrackEvent(ImpressionEvent, Parameters(promotedAppID, campaign));
    }

    public static void TrackAndOpenStore(string promoteAppID, string campaign)
    {
        var sink = TrackingManager.attributionSink;
        if (sink == null || sink.IsDestroyed)
        {
            if (SceneContext.HasWorld) SceneContext.World.Log.Warn($"No attribution sink: the store page of {promoteAppID} stays closed.");
            return;
        }
        sink.TrackEvent(StoreVisitEvent, Parameters(promoteAppID, campaign));
        sink.OpenStoreLink(CrossPromotionLink.For(sink.StoreAddress, promoteAppID, campaign));
    }

    private static Dictionary<string, object> Parameters(string appId, string campaign) =>
        new() { [AppIdKey] = appId, [CampaignKey] = campaign };
}
