/*
 * Drives the ad manager and its adapter against a scripted network, on the rig's stepped clock,
 * from loading a unit to reporting the result of a show. The network's LoadResult, Hanging and
 * Fill decide how loads end, while Display, Reward and Hide play the part of a full-screen ad.
 * Tests that need a loaded ad start from ReadyRig; the others build an AdsRig with their own
 * configuration or saved block. Results are read from the callbacks, the tracked product events
 * and the network's lists of loads and shows.
 */
using DIvuveravi;
using SmudgeTale.Services.Ads;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Services.Ads;

[Collection(GameCollection.Name)]
public sealed class AdMediationTests
{
    [Fact]
    public void Without_primary_units_nothing_ever_loads_even_with_placement_units()
    {
        // The new PlatformConfig replaces the whole Android block, so the primary unit ids are
        // gone and just the two placement entries remain.
        var rig = new AdsRig(config: c => c.Android = new PlatformConfig
        {
            RewardAdPlacementConfig = "skip;reward_placed",
            InterstitialAdPlacementConfig = "next;inter_placed",
        });

        rig.T.Host.StepSeconds(20f);

        Assert.Empty(rig.Network.Loads);
        // Both placement units were registered, so the empty load list is not due to entries that
        // failed to parse.
        Assert.Equal(2, rig.Adapter.mAdLowPriorityList.Count);
        Assert.Empty(rig.Adapter.mAdHighPriorityList);
    }

    [Fact]
    public void A_unit_that_has_just_become_ready_is_offered_only_after_a_full_second()
    {
        var rig = new AdsRig();
        // The network reports the unit ready first; the manager's own answer is timed from that
        // moment.
        rig.RunUntil(() => rig.Network.Ready.Contains(AdsRig.Interstitial));
        float readyAt = rig.Now;

        rig.RunUntil(() => rig.Manager.IsInterstitialAvailabie(null));

        Assert.InRange(rig.Now - readyAt, 1f, 1.05f);
    }

    [Fact]
    public void Consecutive_failures_wait_3_5_7_then_9_seconds_and_are_reported_with_the_code()
    {
        // LoadResult returns an error code for a failed load and null for a successful one, so
        // every load here fails with 7.
        var network = new ScriptedAdNetwork { LoadResult = _ => 7 };
        var rig = new AdsRig(network, c => c.Android!.BannerlId = c.Android.InterstitialId = "");
        var starts = new List<float>();
        rig.RunUntil(() =>
        {
            // The condition is evaluated as the clock advances, so each new load is noted with its
            // time. Six starts are needed for five gaps.
            if (network.Loads.Count > starts.Count) starts.Add(rig.Now);
            return starts.Count == 6;
        }, 60f);

        // Each start is paired with the next: starts at 0, 3, 8, 15, 24 and 33 seconds give gaps
        // of 3, 5, 7, 9 and 9. The wait grows by two seconds per failure and stops growing at
        // nine.
        var gaps = starts.Zip(starts.Skip(1), (a, b) => b - a).ToArray();
        float[] expected = [3f, 5f, 7f, 9f, 9f];
        for (int i = 0; i < expected.Length; i++) Assert.InRange(gaps[i], expected[i], expected[i] + 0.1f);
        var fail = rig.Tracking.Product.Named("ADS_REWARD_LOADFAIL").First();
        Assert.Equal("7", fail["error"]);
    }

    [Fact]
    public void After_a_success_the_failure_count_starts_again()
    {
        int calls = 0;
        // Calls one to three fail with code 1 and the fourth succeeds. The waits between them add
        // up to 3 + 5 + 7 = 15 seconds, well within the 40 allowed below.
        var network = new ScriptedAdNetwork { LoadResult = _ => ++calls <= 3 ? 1 : null };
        var rig = new AdsRig(network, c => c.Android!.BannerlId = c.Android.InterstitialId = "");

        rig.RunUntil(() => network.Ready.Contains(AdsRig.Rewarded), 40f);
        // The network is ready before the adapter has necessarily handled the success, so two
        // steps pass before its error count is read.
        rig.T.Host.Step(2);

        Assert.Equal(0, rig.Adapter.ErrorCount);
        Assert.Equal(1, rig.Count("ADS_REWARDEDVIDEO_DOWNLOAD"));
    }

    [Theory]
    [InlineData(-1, 20f)]
    [InlineData(30, 20f)]
    [InlineData(45, 45f)]
    public void A_stored_load_time_out_counts_only_above_30_seconds(int stored, float expected)
    {
        var network = new ScriptedAdNetwork();
        // A hanging load gets no answer from the network, so only the time-out can end it.
        network.Hanging.Add(AdsRig.Rewarded);
        var rig = new AdsRig(network, c =>
        {
            c.AdsDownloadTimeout = 20f;
            c.Android!.BannerlId = c.Android.InterstitialId = "";
        }, savedBlock: $"{{\"AdsDownloadTimeout\":{stored}}}");
        rig.RunUntil(() => network.Loads.Count == 1);
        float start = rig.Now;

        rig.RunUntil(() => rig.Count("ADS_REWARD_LOADFAIL") == 1, 60f);

        Assert.InRange(rig.Now - start, expected, expected + 0.05f);
        Assert.Equal("timeout", rig.Tracking.Product.Named("ADS_REWARD_LOADFAIL").Single()["error"]);
    }

    [Fact]
    public void A_failed_banner_load_is_a_banner_failure_and_the_loader_backs_off()
    {
        var network = new ScriptedAdNetwork { LoadResult = id => id == AdsRig.Banner ? 3 : null };
        var rig = new AdsRig(network);
        rig.RunUntil(() => network.Loads.Count(l => l.Id == AdsRig.Banner) == 1);
        float failedAt = rig.Now;

        rig.RunUntil(() => network.Loads.Count(l => l.Id == AdsRig.Banner) == 2, 10f);

        Assert.Equal("3", rig.Tracking.Product.Named("ADS_BANNER_LOADFAIL").First()["error"]);
        // Three seconds is the first step of the back-off, so an immediate retry of the banner
        // would fail here.
        Assert.True(rig.Now - failedAt >= 3f, $"the banner was tried again after {rig.Now - failedAt} s");
    }

    /// <summary>
    /// Center has no counterpart of its own in this mapping: it lands at BottomCenter, just as
    /// Bottom does.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.Top, NetworkBannerPosition.TopCenter)]
    [InlineData(BannerPosition.Bottom, NetworkBannerPosition.BottomCenter)]
    [InlineData(BannerPosition.TopLeft, NetworkBannerPosition.TopLeft)]
    [InlineData(BannerPosition.TopRight, NetworkBannerPosition.TopRight)]
    [InlineData(BannerPosition.BottomLeft, NetworkBannerPosition.BottomLeft)]
    [InlineData(BannerPosition.BottomRight, NetworkBannerPosition.BottomRight)]
    [InlineData(BannerPosition.Center, NetworkBannerPosition.BottomCenter)]
    public void The_banner_is_created_at_the_networks_place_for_its_position(BannerPosition position, NetworkBannerPosition expected)
    {
        // The position is set in the rig's manager hook, because it has to be known before the
        // banner is created.
        var rig = new AdsRig(manager: m => m._DefaultBannerPosition = position);

        rig.RunUntil(() => rig.Network.BannerPositions.ContainsKey(AdsRig.Banner));

        Assert.Equal(expected, rig.Network.BannerPositions[AdsRig.Banner]);
    }

    [Fact]
    public void The_banner_asked_for_before_it_loaded_shows_when_it_arrives()
    {
        var network = new ScriptedAdNetwork();
        // Keeps the banner load open, so that ShowBanner is certain to come before the ad. The
        // request must be remembered until Fill completes the load.
        network.Hanging.Add(AdsRig.Banner);
        var rig = new AdsRig(network);
        var changes = new List<bool>();
        AdsManager.EventOnBannerAdsChanged += changes.Add;
        rig.Manager.ShowBanner();
        Assert.Empty(network.BannersShown);

        network.Fill(AdsType.Banner, AdsRig.Banner);

        Assert.Equal([AdsRig.Banner], network.BannersShown);
        Assert.Equal([true], changes);
    }

    /// <summary>
    /// Builds a rig with an interstitial on offer. The network hook runs before the rig exists, so
    /// a unit it adds to Hanging never completes its first load, which is how tests get an
    /// interstitial without a rewarded ad.
    /// </summary>
    private static AdsRig ReadyRig(bool fallback = false, Action<ScriptedAdNetwork>? network = null)
    {
        var scripted = new ScriptedAdNetwork();
        network?.Invoke(scripted);
        var rig = new AdsRig(scripted, manager: m => m._UseInterstitialForRewardAd = fallback);
        rig.RunUntil(() => rig.Manager.IsInterstitialAvailabie(null), 60f);
        // A unit is offered only a full second after it became ready, so this gives a rewarded ad
        // that is ready by now time to pass that wait.
        rig.T.Host.StepSeconds(1.1f);
        return rig;
    }

    [Fact]
    public void A_rewarded_request_falls_back_to_a_ready_interstitial_whose_close_pays_out()
    {
        var rig = ReadyRig(fallback: true, n => n.Hanging.Add(AdsRig.Rewarded));
        var results = new List<bool>();

        Assert.True(rig.Manager.IsRewardAvailable("game_play", null, false));
        // The same state gives the opposite answer here, because rewardAdOnly rules out the
        // interstitial as a substitute.
        Assert.False(rig.Manager.IsRewardAvailable("game_play", null, rewardAdOnly: true));
        Assert.True(rig.Manager.ShowRewardVideo(results.Add, "game_play", "skip", null, false));

        Assert.Equal((AdsType.Interstitial, AdsRig.Interstitial), rig.Network.LastShow);
        var view = rig.Tracking.Product.Named("ADS_REWARD_INTERSTITIAL_IMPRESSION").Single();
        Assert.Equal("game_play", view["location"]);
        Assert.Equal("skip", view["type"]);
        // No Reward call is made: for the substitute the close alone pays, and it counts as a
        // rewarded view.
        rig.Network.Display();
        rig.Network.Hide();
        Assert.Equal([true], results);
        Assert.Equal(1, rig.Manager.GetRewardAdsViewNumber());
    }

    [Fact]
    public void Without_the_fallback_a_rewarded_request_with_only_an_interstitial_starts_nothing()
    {
        // ReadyRig returns only once an interstitial is available, so the refusals below come from
        // the switch and not from a lack of ads.
        var rig = ReadyRig(fallback: false, n => n.Hanging.Add(AdsRig.Rewarded));

        Assert.False(rig.Manager.IsRewardAvailable("game_play", null, false));
        Assert.False(rig.Manager.ShowRewardVideo(_ => { }, "game_play", "skip", null, false));
        Assert.Empty(rig.Network.Shows);
    }

    [Fact]
    public void An_interstitial_request_during_a_full_screen_ad_is_refused_without_a_request_event()
    {
        var rig = ReadyRig();
        Assert.True(rig.Manager.ShowRewardVideo(_ => { }, "gift_panel", "coin", null, false));
        rig.Network.Display();
        // Read while the rewarded ad is on screen, so any request event after this would come from
        // the refused interstitial.
        int requests = rig.Count("ADS_INTERSTITIAL_REQUEST");
        var results = new List<bool>();

        Assert.False(rig.Manager.ShowInterstitial(results.Add, "complete_popup", "next"));

        // No step has run since the call, so the callback must report false during the call
        // itself.
        Assert.Equal([false], results);
        Assert.Equal(requests, rig.Count("ADS_INTERSTITIAL_REQUEST"));
        Assert.Single(rig.Network.Shows);
    }

    /// <summary>
    /// When the reward arrives relative to the close, and whether it still pays: before it, half a
    /// second after it, or 1.2 seconds after it.
    /// </summary>
    public static TheoryData<string, bool> RewardTimings => new()
    {
        { "before", true },
        { "just after", true },
        { "too late", false },
    };

    [Theory]
    [MemberData(nameof(RewardTimings))]
    public void A_rewarded_ad_pays_out_when_its_reward_comes_before_or_within_a_second_of_the_close(string when, bool paid)
    {
        var rig = ReadyRig();
        var results = new List<bool>();
        float volumeWhileShown = -1f;
        Assert.True(rig.Manager.ShowRewardVideo(results.Add, "win_popup", "x4_coin", null, false));
        rig.Network.Display();
        volumeWhileShown = rig.T.Audio.ListenerVolume;

        if (when == "before") rig.Network.Reward();
        rig.Network.Hide();
        if (when == "just after")
        {
            rig.T.Host.StepSeconds(0.5f);
            // Half a second after the close the outcome is still open: nothing is reported yet,
            // and the ad still counts as showing.
            Assert.Empty(results);
            Assert.True(rig.Manager.IsFullscreenAdShowing());
            rig.Network.Reward();
        }
        // Takes the clock past the one-second grace. In the late case the result is already false
        // by now, and the reward that follows must not add a second one.
        rig.T.Host.StepSeconds(1.2f);
        if (when == "too late") rig.Network.Reward();
        rig.T.Host.Step();

        Assert.Equal(0f, volumeWhileShown);
        Assert.Equal(1f, rig.T.Audio.ListenerVolume);
        Assert.Equal([paid], results);
        Assert.False(rig.Manager.IsFullscreenAdShowing());
        Assert.Equal(paid ? 1 : 0, rig.Manager.GetRewardAdsViewNumber());
        Assert.Equal(paid ? 0 : 1, rig.Count("ADS_REWARD_SKIP"));
    }

    [Fact]
    public void A_show_that_never_appears_fails_after_the_watchdog_and_the_unit_loads_again()
    {
        var rig = ReadyRig();
        var results = new List<bool>();
        // The show is accepted, but Display is never called, so only the watchdog can end it.
        Assert.True(rig.Manager.ShowInterstitial(results.Add, "complete_popup", "next"));
        int loads = rig.Network.Loads.Count(l => l.Id == AdsRig.Interstitial);

        // No result may come within 6.9 seconds, and one must come during the second after that.
        rig.T.Host.StepSeconds(6.9f);
        Assert.Empty(results);
        rig.RunUntil(() => results.Count > 0, 1f);

        Assert.Equal([false], results);
        Assert.False(rig.Manager.IsFullscreenAdShowing());
        rig.RunUntil(() => rig.Network.Loads.Count(l => l.Id == AdsRig.Interstitial) > loads, 5f);
    }

    [Fact]
    public void A_damaged_saved_block_is_logged_and_the_counts_start_again()
    {
        var rig = new AdsRig(savedBlock: "{not json");

        Assert.Contains(rig.T.Log.Lines, l => l.Contains("\"ads\" does not read", StringComparison.Ordinal));
        Assert.Equal(0, rig.Manager.GetRewardAdsViewNumber());
        // With the block unreadable the stored time-out reads as -1, which is not above 30 and so
        // leaves the configured limit in force.
        Assert.Equal(-1, rig.Manager.GetAdsDownloadTimeout());
        Assert.True(rig.Manager.DataChanged);
    }
}
