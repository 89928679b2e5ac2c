/*
 * Drives the manager of a TrackingRig and reads its two in-memory sinks, the product sink for full
 * events and the attribution sink for limited ones. The advertising tests depend on the order of
 * calls, because the manager keeps a rewarded cache between them: a rewarded request or impression
 * fills it, any new impression first clears it, and clicks and skips read it. Each test builds its
 * own rig, so no cache or recorded event carries over.
 */
using DIvuveravi;

namespace SmudgeTale.Tests.Services.Analytics;

/// <summary>The dispatcher: its sinks, the attribution id, the advertising vocabulary and its rewarded cache.</summary>
[Collection(Support.GameCollection.Name)]
public sealed class TrackingManagerTests
{
    private const string DevKey = "ABCDEFGHIJ0123456789K";

    /// <summary>
    /// Several tests compare values in sequence and so rely on the dictionary giving entries back
    /// in the order they were added, which holds while none are removed. A repeated key throws.
    /// </summary>
    private static Dictionary<string, object> Args(params (string Key, object Value)[] entries) =>
        entries.ToDictionary(e => e.Key, e => e.Value);

    [Fact]
    public void Product_values_keep_text_and_numbers_and_booleans_go_as_True_and_False_while_attribution_gets_text_only()
    {
        var rig = new TrackingRig();
        var parameters = Args(("hint", true), ("skip", false), ("stage", 4), ("big", 5_000_000_000L), ("time", 1.5f),
            ("price", 2.25m), ("name", "GameMenu"));
        rig.Manager.TrackEvent("END", parameters);
        rig.Manager.TrackLimitedEvent("af_x", parameters);

        var end = rig.Single("END");
        // The product sink widens numbers: int becomes long, float and decimal become double, and
        // booleans become text.
        Assert.Equal(new object[] { "True", "False", 4L, 5_000_000_000L, 1.5, 2.25, "GameMenu" }, end.Parameters.Select(p => p.Value));
        var limited = Assert.Single(rig.Attribution.Events);
        // The same map gives only text here, with a point as the decimal mark whatever the type
        // was.
        Assert.Equal(new object[] { "True", "False", "4", "5000000000", "1.5", "2.25", "GameMenu" }, limited.Parameters.Select(p => p.Value));
        // Limited events stay out of the product sink.
        Assert.Empty(rig.Product.Named("af_x"));
    }

    [Fact]
    public void With_the_attribution_settings_every_event_carries_the_attribution_id_and_without_them_none()
    {
        var on = new TrackingRig(DevKey, "com.example.game");
        var caller = Args(("stage", 1));
        on.Manager.TrackEvent("PLAY", caller);
        var id = Assert.IsType<string>(on.Single("PLAY")[TrackingManager.AttributionIdKey]);
        Assert.Equal(on.Manager.AttributionId, id);
        // The sink is a static field that the next rig replaces, so this check has to come before
        // the second rig is built.
        Assert.True(TrackingManager.attributionSink!.InitSuccess);
        // The caller's map is the one sent.
        Assert.Equal(id, caller[TrackingManager.AttributionIdKey]);

        // An empty app id is enough to keep attribution off, even with a key present.
        var off = new TrackingRig(DevKey, "");
        off.Manager.TrackEvent("PLAY");
        Assert.Null(off.Single("PLAY")[TrackingManager.AttributionIdKey]);
        Assert.False(TrackingManager.attributionSink!.InitSuccess);
        // Still handed on to the attribution service.
        off.Manager.TrackAdsView(AdsType.Interstitial, null);
        Assert.Equal("af_ad_view_interstitial", Assert.Single(off.Attribution.Events).Name);
    }

    [Fact]
    public void Product_events_before_the_cloud_services_are_ready_are_dropped_not_queued()
    {
        var rig = new TrackingRig(cloudReady: false);
        rig.Manager.TrackEvent("PLAY");
        Assert.Empty(rig.Product.Events);

        rig.Manager.MakeCloudReady();
        rig.Manager.TrackEvent("END");
        // Becoming ready sends the login event first. PLAY is missing from the list, which shows
        // that it was dropped and not held back for later.
        Assert.Equal(new[] { EventAnalytics.LoginEvent, "END" }, rig.Product.Events.Select(e => e.Name));
        Assert.Equal("device-1", rig.Product.Events[^1].UserId);
    }

    /// <summary>
    /// Columns are the type, its request event and its load-failure event. Null means that the type
    /// reports neither.
    /// </summary>
    public static TheoryData<AdsType, string?, string?> Requests => new()
    {
        { AdsType.Banner, "ADS_BANNER_REQUEST", "ADS_BANNER_LOADFAIL" },
        { AdsType.Interstitial, "ADS_INTERSTITIAL_REQUEST", "ADS_INTERSTITIAL_LOADFAIL" },
        { AdsType.RewardedVideo, "ADS_REWARD_REQUEST", "ADS_REWARD_LOADFAIL" },
        { AdsType.InterstitialRewardedVideo, null, null },
        { AdsType.OfferWall, "ADS_OFFERWALL_REQUEST", "ADS_OFFERWALL_LOADFAIL" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Requests_and_load_failures_are_named_by_type(AdsType type, string? request, string? failure)
    {
        var rig = new TrackingRig();
        rig.Manager.TrackAdsReady(type, Args(("location", "win")));
        // Sent once with no reason and once with one, since a null reason has to be reported as
        // "unknown".
        rig.Manager.TrackAdsDownloadFail(type, null);
        rig.Manager.TrackAdsDownloadFail(type, "no fill");

        var names = rig.Events.Select(e => e.Name).ToArray();
        // The type without names must produce nothing at all, and the checks below would have no
        // event to look at.
        if (request == null)
        {
            Assert.Empty(names);
            return;
        }
        Assert.Equal(new[] { request, failure, failure }, names);
        Assert.Equal("win", rig.Events[0]["location"]);
        Assert.Equal(new object?[] { "unknown", "no fill" }, rig.Events.Skip(1).Select(e => e["error"]));
        Assert.Empty(rig.Attribution.Events);
    }

    [Fact]
    public void Impressions_and_clicks_report_the_rewarded_cache_and_send_their_limited_events()
    {
        var rig = new TrackingRig();
        var m = rig.Manager;
        m.TrackAdsView(AdsType.Banner, Args(("placement", "bottom")));
        m.TrackAdsView(AdsType.Interstitial, Args(("location", "next")));
        m.TrackAdsClick(AdsType.Interstitial);
        // This impression fills the rewarded cache with "win" and "coin", which the next two
        // clicks pick up.
        m.TrackAdsView(AdsType.RewardedVideo, Args(("location", "win"), ("type", "coin")));
        m.TrackAdsClick(AdsType.RewardedVideo);
        // The same call as three steps earlier, but with the cache filled it is reported as
        // ADS_REWARD_INTERSTITIAL_CLICK.
        m.TrackAdsClick(AdsType.Interstitial);
        m.TrackAdsView(AdsType.InterstitialRewardedVideo, Args(("location", "shop")));
        m.TrackAdsView(AdsType.OfferWall, null);
        m.TrackAdsClick(AdsType.Banner);
        m.TrackAdsClick(AdsType.OfferWall);

        // Ten calls give nine product events: the click on an offer wall has none, though it still
        // sends its limited event.
        Assert.Equal(new[]
        {
            "ADS_BANNER_IMPRESSION", "ADS_INTERSTITIAL_IMPRESSION", "ADS_INTERSTITIAL_CLICK", "ADS_REWARD_IMPRESSION", "ADS_REWARD_CLICK",
            "ADS_REWARD_INTERSTITIAL_CLICK", "ADS_REWARD_INTERSTITIAL_IMPRESSION", "ADS_OFFERWALL_IMPRESSION", "ADS_BANNER_CLICK",
        }, rig.Events.Select(e => e.Name));
        // The click was given no parameters of its own, so both values can only come from the
        // cached impression.
        Assert.Equal(new object?[] { "win", "coin" }, new[] { rig.Single("ADS_REWARD_CLICK")["location"], rig.Single("ADS_REWARD_CLICK")["type"] });
        Assert.Equal("win", rig.Single("ADS_REWARD_INTERSTITIAL_CLICK")["location"]);
        Assert.Empty(rig.Single("ADS_BANNER_CLICK").Parameters);

        // Eight limited events: all five clicks, but only three of the five impressions, as
        // banners and offer walls send none when shown.
        Assert.Equal(new[]
        {
            "af_ad_view_interstitial", "af_ad_click", "af_ad_view_rewarded", "af_ad_click", "af_ad_click", "af_ad_view_rewarded",
            "af_ad_click", "af_ad_click",
        }, rig.Attribution.Events.Select(e => e.Name));
        // The type is the one passed to the click, so the interstitial click with the renamed
        // product event still says "Interstitial" here.
        Assert.Equal(new object?[] { "Interstitial", "RewardedVideo", "Interstitial", "Banner", "OfferWall" },
            rig.Attribution.Named("af_ad_click").Select(e => e["af_adrev_ad_type"]));
    }

    [Fact]
    public void A_rewarded_skip_adds_the_cache_and_without_one_reports_unknown_location_and_type()
    {
        var rig = new TrackingRig();
        var m = rig.Manager;
        m.TrackAdsRewardSkip(null);
        // A request alone already fills the cache; no impression is needed.
        m.TrackAdsReady(AdsType.RewardedVideo, Args(("location", "skin"), ("type", "head")));
        m.TrackAdsRewardSkip(Args(("location", "caller"), ("seconds", 3)));
        // Any impression clears the cache; a click of a rewarded ad then reports nothing.
        m.TrackAdsView(AdsType.Banner, null);
        m.TrackAdsRewardSkip(Args(("seconds", 4)));
        m.TrackAdsClick(AdsType.RewardedVideo);

        var skips = rig.Product.Named("ADS_REWARD_SKIP").ToArray();
        Assert.Equal(3, skips.Length);
        Assert.Equal(new object?[] { "unknown", "unknown" }, new[] { skips[0]["location"], skips[0]["type"] });
        // The cached "skin" wins over the caller's "caller", while keys the cache does not hold,
        // such as seconds, are kept.
        Assert.Equal(new object?[] { "skin", "head", 3L }, new[] { skips[1]["location"], skips[1]["type"], skips[1]["seconds"] });
        // The banner impression emptied the cache, so location and type fall back to "unknown" as
        // in the first skip.
        Assert.Equal(new object?[] { "unknown", "unknown", 4L }, new[] { skips[2]["location"], skips[2]["type"], skips[2]["seconds"] });
        Assert.Empty(rig.Single("ADS_REWARD_CLICK").Parameters);
    }

    [Fact]
    public void Menu_time_and_the_standard_events_take_their_extras_over_their_own_entries()
    {
        var rig = new TrackingRig();
        var m = rig.Manager;
        // The extras repeat the event's own "time" key on purpose, to show which of the two values
        // wins.
        m.TrackMenuActiveTime("HomeMenu", 12.5f, Args(("time", "overwritten"), ("from", "test")));
        m.ReportTutorialBegin(null);
        m.ReportLevelUp("boy", 3, null);
        m.ReportPostScore("girl", 4, 900, null);
        m.ReportEarnVirtualCurrency("coin", 50, "win", Args(("level", 2)));
        m.ReportSpendVirtualCurrency("coin", 100, "BoyHead", null);
        m.ReportSelectContent("skin", "7", null);

        var menu = rig.Single("MENU");
        // The extra "time" replaces 12.5 but keeps its place as the second entry, and the new key
        // goes to the end.
        Assert.Equal(new object?[] { "HomeMenu", "overwritten", "test" }, menu.Parameters.Select(p => p.Value));
        // Null extras are accepted, and this event has no entries of its own, so it goes out
        // empty.
        Assert.Empty(rig.Single("tutorial_begin").Parameters);
        Assert.Equal(new object[] { "boy", 3L }, rig.Single("level_up").Parameters.Select(p => p.Value));
        Assert.Equal(new object[] { "girl", 4L, 900L }, rig.Single("post_score").Parameters.Select(p => p.Value));
        // The caller's "level" follows the event's own three keys.
        Assert.Equal(new[] { "virtual_currency_name", "value", "reason", "level" }, rig.Single("earn_virtual_currency").Parameters.Select(p => p.Key));
        Assert.Equal("BoyHead", rig.Single("spend_virtual_currency")["item_name"]);
        Assert.Equal(new object[] { "skin", "7" }, rig.Single("select_content").Parameters.Select(p => p.Value));
    }
}
