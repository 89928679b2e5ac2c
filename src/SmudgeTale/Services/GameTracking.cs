using System.Collections;
using DIvuveravi;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Services.Analytics;

namespace SmudgeTale.Services;

/// <summary>
/// The scene's analytics dispatcher: the attribution settings, the local backends, and one operation per
/// game event with its fixed name and parameter keys.
/// </summary>
public sealed class GameTracking : TrackingManager
{
    public const string EventLogName = "analytics.jsonl";
    public const string AttributionLogName = "attribution.jsonl";

    /// <summary>What the program's settings say; the scene sets it before the first frame.</summary>
    public AnalyticsSettings Settings = AnalyticsSettings.None;

    /// <summary>The store page the attribution sink's store links point at; the scene sets it before the first frame.</summary>
    public string StoreAddress = SmudgeTale.Screens.Settings.LinkSettings.Defaults.StorePage;

    /// <summary>Posts the product events when a collector is set; stopped with the scene.</summary>
    public EventCollector? Collector { get; private set; }

    public override string AttributionDevKey => Settings.AttributionDevKey;

    public override string AttributionAppId => Settings.AttributionAppId;

    public override void InitTracking()
    {
        base.InitTracking();
        if (attributionSink != null) attributionSink.StoreAddress = StoreAddress;
    }

    protected override IAnalyticsBackend CreateProductBackend()
    {
        var folder = World.Services.DataFolder;
        if (Settings.CollectorAddress is { } address) Collector = new EventCollector(address, World.Log);
        var log = new EventLogFile(Path.Combine(folder, EventLogName), Settings.LogRotationBytes, World.Log);
        return new JsonLinesAnalyticsBackend(log, World.Clock, Collector);
    }

    protected override IAnalyticsBackend CreateAttributionBackend()
    {
        var log = new EventLogFile(Path.Combine(World.Services.DataFolder, AttributionLogName), Settings.LogRotationBytes, World.Log);
        return new JsonLinesAnalyticsBackend(log, World.Clock);
    }

    protected override void OnDestroy() => Collector?.Dispose();

    /// <summary>The product-analytics sink, once the tracking has started.</summary>
    public EventAnalytics? ProductSink => Analytics.OfType<EventAnalytics>().FirstOrDefault();

    /// <summary>
    /// Whether the cloud services have started; product events before that are dropped. The desktop's
    /// services need no start-up check yet, so they are ready at once.
    /// </summary>
    public static bool IsCloudServicesReady() => true;

    protected override bool IsCloudReady() => IsCloudServicesReady();

    /// <summary>The first-launch events, once the cloud services are ready; the flag stays set until they are sent.</summary>
    public static IEnumerator FirstOpen()
    {
        while (!IsCloudServicesReady()) yield return null;
        GameData.I.Data.First_Open_Game = false;
        // Written before the events go: a first launch killed in its first level must not send them again.
        GameData.I.SaveNow();
        TrackingFirstOpen();
        TrackLanguage();
    }

    public static void TrackingFirstOpen() => I.TrackEvent("FIRST_LAUNCH");

    public static void TrackLanguage() => I.TrackEvent("LOCALIZATION", "localize_language", I.World.Terms.Language);

    /// <param name="level">The play index + 1.</param>
    public static void TrackingPLay(int level) => I.TrackEvent("PLAY", new Dictionary<string, object> { ["stage"] = level });

    /// <param name="level">The play index of the won level.</param>
    /// <param name="time">Whole seconds since the level started.</param>
    public static void TrackingEnd(int level, int draw, int time, bool hint, bool skip, int draw_hint) =>
        I.TrackEvent("END", new Dictionary<string, object>
        {
            ["stage"] = level, ["draw"] = draw, ["time"] = time, ["hint"] = hint, ["draw_hint"] = draw_hint, ["skip"] = skip,
        });

    public static void TrackingUnlockSkin(string unlock_skin_id, string unlock_skin_detail, string unlock_skin_time, string unlock_skin_save) =>
        TrackUnlock(unlock_skin_id, unlock_skin_detail, unlock_skin_time, unlock_skin_save);

    /// <summary>Sent under the skins' event name.</summary>
    public static void TrackingUnlockDeco(string unlock_deco_id, string unlock_deco_detail, string unlock_deco_time, string unlock_deco_save) =>
        TrackUnlock(unlock_deco_id, unlock_deco_detail, unlock_deco_time, unlock_deco_save);

    /// <summary>The "detail" of a skin unlock: "BoyHead", "Boy_Body", "GirlHead" or "Girl_Body".</summary>
    public static string SkinUnlockDetail(SkinGenderType gender, bool body) => body ? $"{gender}_Body" : $"{gender}Head";

    /// <param name="gender">"Boy" or "Girl".</param>
    /// <param name="type">"Head" or "Body".</param>
    public static void TrackingEquipBuyClother(string gender, string type, int id) =>
        I.TrackEvent("EQUIP_CLOTHER", new Dictionary<string, object> { ["type"] = type, ["gender"] = gender, ["id"] = id });

    public static void TrackTutorialBegin() => SendWhenCloudReady(static () => I.ReportTutorialBegin(null));

    public static void TrackTutorialEnd() => SendWhenCloudReady(static () => I.ReportTutorialComplete(null));

    public static void TrackBattlePass(int tier) => I.TrackEvent("BATTLE_PASS", new Dictionary<string, object> { ["tier"] = tier });

    public static void TrackBuyBattlePass(int tier) => I.TrackEvent("UPGRADE_BATTLE_PASS", new Dictionary<string, object> { ["tier"] = tier });

    /// <param name="type">True for the vip track.</param>
    public static void TrackBattlePassClaim(bool type, int tier) =>
        I.TrackEvent("BATTLE_PASS_CLAIM", new Dictionary<string, object> { ["tier"] = tier, ["type"] = type ? "premium" : "free" });

    /// <summary>The screen stack's report of how long a full screen was open.</summary>
    public static void TrackMenuTime(string menuName, float seconds) => I.TrackMenuActiveTime(menuName, seconds, null);

    private static void TrackUnlock(string id, string detail, string time, string save) =>
        I.TrackEvent("UNLOCK_SKIN", new Dictionary<string, object> { ["id"] = id, ["detail"] = detail, ["time"] = time, ["save"] = save });

    /// <summary>Late rather than lost: waits frame by frame on the dispatcher for the cloud services.</summary>
    private static void SendWhenCloudReady(Action send)
    {
        if (IsCloudServicesReady())
        {
            send();
            return;
        }
        I.StartRoutine(WaitThenSend(send));
    }

    private static IEnumerator WaitThenSend(Action send)
    {
        while (!IsCloudServicesReady()) yield return null;
        send();
    }
}
