/*
 * Each test starts the real scene through RemoteConfigRig, pointed at a local RemoteConfigServer,
 * at an address where nothing listens, or at none. SettleFetch waits for the background fetch and
 * steps the frames that apply its result; only then are the values, the recorded failure events
 * and the number of completed passes checked. Resume moves the rig's clock forward, so hours of
 * waiting cost no real time. GameRemoteConfig keeps much of its state in statics, which is why the
 * class shares a collection with other tests instead of running beside them.
 */
using DIvuveravi;
using SmudgeTale.Services;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Services.RemoteConfig;

/// <summary>When fetches start, what a failed one reports, and that no answer, slow or broken, holds up a frame.</summary>
[Collection(GameCollection.Name)]
public sealed class RemoteConfigFetchTests
{
    /// <summary>
    /// The gate opens at exactly this distance from mLastLoadTime, 43200 seconds, not one second
    /// later.
    /// </summary>
    private static readonly TimeSpan TwelveHours = TimeSpan.FromSeconds(43200);

    [Fact]
    public void First_launch_without_a_stored_block_plays_with_the_defaults_and_reports_the_missing_address()
    {
        var rig = new RemoteConfigRig(address: null);
        rig.SettleFetch();

        Assert.Equal(4, rig.Config.ShowInterstitialLevel);
        Assert.Equal(1, rig.Config.ShowInterstitialStep);
        Assert.Equal(new[] { true, true, false }, new[] { 9, 19, 4 }.Select(GameRemoteConfig.CanShowRating));
        Assert.False(GameRemoteConfig.NoelEvent || GameRemoteConfig.SnowEffect || GameRemoteConfig.NewWinPopup
            || GameRemoteConfig.CollectSound || GameRemoteConfig.CollectEffect);
        Assert.Equal(rig.Scene.LevelManager.Levels[0].Id, GameRemoteConfig.GetLevelByOrder(0).Id);
        Assert.Equal(("REMOTE_CONFIG_FAIL", "reason", "Error"), Assert.Single(rig.Tracked));
        // No pass completed, so the values above are the defaults and not the result of an empty
        // document.
        Assert.Equal(0, rig.Passes);
    }

    [Fact]
    public void A_resume_within_twelve_hours_of_a_success_fetches_nothing_and_one_after_them_fetches()
    {
        using var server = new RemoteConfigServer("""{"interstitial_level": 6}""");
        var rig = new RemoteConfigRig(server.Address);
        rig.SettleFetch();
        Assert.Equal(1, server.Requests);
        Assert.Equal(6, rig.Config.ShowInterstitialLevel);

        rig.Resume(TwelveHours - TimeSpan.FromSeconds(1));
        Assert.False(rig.Config.mIsLoading);
        // Gives a fetch started by mistake some frames in which to show up in the count below.
        rig.T.Host.Step(3);
        Assert.Equal(1, rig.Config.CompletedFetches);

        server.Document = """{"interstitial_level": 8}""";
        rig.Resume(TimeSpan.FromSeconds(1));
        // The argument is the total since launch, so 2 waits for one more fetch, not for two.
        rig.SettleFetch(2);
        Assert.Equal(2, server.Requests);
        Assert.Equal(8, rig.Config.ShowInterstitialLevel);
        Assert.Equal(2, rig.Passes);
    }

    [Fact]
    public void The_failure_event_reaches_the_scene_s_analytics_log()
    {
        // Without the rig's recorder, TrackFailure stays as the scene set it and the event ends up
        // in the log file read below.
        var rig = new RemoteConfigRig(RemoteConfigServer.Unreachable(), recordTracking: false);
        rig.SettleFetch();

        var log = Path.Combine(rig.T.DataFolder, GameTracking.EventLogName);
        var line = Assert.Single(File.ReadAllLines(log), l => l.Contains("REMOTE_CONFIG_FAIL", StringComparison.Ordinal));
        Assert.Contains("\"reason\":\"Error\"", line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_error_is_reported_once_and_holds_the_next_fetch_back_twelve_hours_and_300_seconds()
    {
        var rig = new RemoteConfigRig(RemoteConfigServer.Unreachable());
        rig.SettleFetch();
        Assert.Equal(("REMOTE_CONFIG_FAIL", "reason", "Error"), Assert.Single(rig.Tracked));

        rig.Resume(TwelveHours);
        Assert.False(rig.Config.mIsLoading);
        // A direct call is gated as well: it returns null instead of a task.
        Assert.Null(rig.Config.FetchDataAsync());

        // The error put mLastLoadTime 300 seconds ahead, so the gate opens at 300 + 43200 = 43500
        // seconds. The resume above stopped at 43200; this one adds the rest.
        rig.Resume(TimeSpan.FromSeconds(300));
        rig.SettleFetch(2);
        Assert.Equal(2, rig.Tracked.Count);
    }

    /// <summary>
    /// The 600 of the throttled row is the server's default RetryAfterSeconds. An answer that
    /// arrives but is not a JSON object leaves the gate where it was.
    /// </summary>
    public static TheoryData<RemoteConfigServer.Mode, string, string, double?> Failures => new()
    {
        // mode, body, reason, where the gate's clock second lands relative to now (null: it stays)
        { RemoteConfigServer.Mode.Fail, "", "Error", 300 },
        { RemoteConfigServer.Mode.Throttle, "", "Throttled", 600 },
        { RemoteConfigServer.Mode.Serve, "[1, 2]", "Invalid", null },
        { RemoteConfigServer.Mode.Serve, "{\"noel_event\": tr", "Invalid", null },
        { RemoteConfigServer.Mode.Serve, "\"level_config\"", "Invalid", null },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_names_its_reason_and_moves_the_gate_by_it(RemoteConfigServer.Mode mode, string body, string reason, double? gate)
    {
        using var server = new RemoteConfigServer(body, mode);
        var rig = new RemoteConfigRig(server.Address);
        rig.SettleFetch();

        Assert.Equal(("REMOTE_CONFIG_FAIL", "reason", reason), Assert.Single(rig.Tracked));
        double now = Utility.GetCurrentTimeSecond();
        // The clock is read after the fetch settled, so this holds only while stepping frames does
        // not move it by a millisecond or more.
        if (gate is { } offset) Assert.Equal(now + offset, rig.Config.mLastLoadTime, 3);
        else Assert.Equal(-999999999.0, rig.Config.mLastLoadTime);
        Assert.Equal(0, rig.Passes);
    }

    public static TheoryData<RemoteConfigServer.Mode> Faults => new()
    {
        RemoteConfigServer.Mode.Fail, RemoteConfigServer.Mode.Reset, RemoteConfigServer.Mode.CutShort,
        // Held past the client's time-out.
        RemoteConfigServer.Mode.Hold,
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_answer_keeps_the_values_in_force_while_the_frames_go_on(RemoteConfigServer.Mode fault)
    {
        using var server = new RemoteConfigServer("""{"interstitial_level": 7, "rating_level": "4;14;24", "noel_event": true}""");
        // One second keeps the Hold case short; the rig's default would wait twenty.
        var rig = new RemoteConfigRig(server.Address, timeout: TimeSpan.FromSeconds(1));
        rig.SettleFetch();
        Assert.Equal(7, rig.Config.ShowInterstitialLevel);

        // Each value differs from the first document's, so a partly applied answer would show in
        // the checks below.
        server.Document = """{"interstitial_level": 9, "rating_level": "1", "noel_event": false}""";
        server.Answer = fault;
        rig.Resume(TwelveHours);
        int frame = rig.T.World.Time.FrameCount;
        rig.T.Host.Step(30);
        Assert.Equal(frame + 30, rig.T.World.Time.FrameCount);
        rig.SettleFetch(2);

        Assert.Equal(2, server.Requests);
        Assert.Equal(("REMOTE_CONFIG_FAIL", "reason", "Error"), Assert.Single(rig.Tracked));
        Assert.Equal(7, rig.Config.ShowInterstitialLevel);
        // 14 is in the first list, "4;14;24", but not in the second, "1".
        Assert.True(GameRemoteConfig.CanShowRating(14));
        Assert.True(GameRemoteConfig.NoelEvent);
        Assert.Equal(1, rig.Passes);
    }

    [Fact]
    public void A_server_that_holds_its_answer_delays_neither_the_start_nor_any_frame()
    {
        using var server = new RemoteConfigServer("""{"interstitial_level": 5}""", RemoteConfigServer.Mode.Hold);
        var rig = new RemoteConfigRig(server.Address);
        // Ensures the request is really pending before frames are counted; otherwise they could
        // all pass before the fetch reached the server.
        RemoteConfigServer.WaitFor(() => server.Held == 1, "the fetch reaches the server");

        int frame = rig.T.World.Time.FrameCount;
        rig.T.Host.Step(120);
        Assert.True(rig.Config.mIsLoading);
        Assert.Equal(frame + 120, rig.T.World.Time.FrameCount);
        Assert.True(SmudgeTale.Startup.GameManager.I.mInited);
        Assert.Equal(4, rig.Config.ShowInterstitialLevel);

        server.Release();
        rig.SettleFetch();
        Assert.Equal(5, rig.Config.ShowInterstitialLevel);
    }
}
