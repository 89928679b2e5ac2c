/*
 * Checks when the game itself asks for an ad: GameAds.ShowFull weighs the level reached, the
 * remaining ad-free levels, the step between ads and the force flag before a request reaches the
 * scripted network. Ready prepares a rig with loaded ads and an optional change to the saved
 * record, and Occasion plays one complete interstitial opportunity and tells whether an ad was
 * asked for. Outcomes are read from the network's shows and from two shared values, the static
 * sShowFullCount and the record's CountLevelRemoveAds. The last tests cover the rewarded request
 * without an ad and the rating link.
 */
using DIvuveravi;
using SmudgeTale.Profile;
using SmudgeTale.Services;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Services.Ads;

[Collection(GameCollection.Name)]
public sealed class AdPolicyTests
{
    private static (AdsGameRig Rig, ScriptedAdNetwork Network) Ready(Action<GameDataSave>? record = null)
    {
        var network = new ScriptedAdNetwork();
        var rig = new AdsGameRig(scripted: network, record: record);
        rig.UntilReady();
        return (rig, network);
    }

    /// <summary>One interstitial occasion; true when an interstitial was asked of the network within the 1.5 s.</summary>
    private static bool Occasion(AdsGameRig rig, ScriptedAdNetwork network, string reason = "complete_popup", bool force = false)
    {
        int ran = 0;
        int shows = network.Shows.Count;
        GameAds.ShowFull(() => ran++, reason, "next", 100, force);
        // The continuation has to run exactly once and at once, before the delay and whether or
        // not an ad follows, so the game never waits for the ad.
        Assert.Equal(1, ran);
        rig.T.Host.StepSeconds(GameAds.InterstitialDelay + 0.05f);
        if (network.Shows.Count == shows) return false;
        // Ends the ad, so that it is not still on screen at the next occasion.
        network.Display();
        network.Hide();
        // The spent unit loads again and is ready a second later.
        rig.UntilReady();
        return true;
    }

    [Fact]
    public void While_level_five_is_locked_no_interstitial_shows_and_the_ad_free_count_is_untouched()
    {
        // OpenTo is not applied, so level five stays locked. The count of 3 shows that such an
        // occasion does not use up an ad-free level.
        var (rig, network) = Ready(data => data.CountLevelRemoveAds = 3);

        Assert.False(Occasion(rig, network));

        Assert.Equal(3, GameData.I.CountLevelRemoveAds);
        Assert.Equal(0, GameAds.sShowFullCount);
    }

    [Fact]
    public void A_threshold_beyond_the_levels_makes_every_occasion_eligible()
    {
        var (rig, network) = Ready();
        // The record is again left without OpenTo, so it is the threshold that makes the occasion
        // eligible.
        SmudgeTale.Services.GameRemoteConfig.I.ShowInterstitialLevel = 500;

        Assert.True(Occasion(rig, network));
    }

    [Fact]
    public void The_last_ad_free_level_is_used_up_by_next_and_ads_come_back()
    {
        // OpenTo returns an edit of the record, which is applied first; the count is set
        // afterwards. The first occasion takes it from 1 to 0 without an ad, and the second one
        // shows.
        var (rig, network) = Ready(d => { AdsGameRig.OpenTo(6)(d); d.CountLevelRemoveAds = 1; });
        var raised = new List<bool>();
        GameAds.OnRemoveAdsChanged += raised.Add;

        Assert.False(Occasion(rig, network));

        Assert.Equal(0, GameData.I.CountLevelRemoveAds);
        Assert.Equal([false], raised);
        Assert.True(Occasion(rig, network));
    }

    [Fact]
    public void Going_home_from_the_pause_keeps_the_ad_free_count()
    {
        var (rig, network) = Ready(d => { AdsGameRig.OpenTo(6)(d); d.CountLevelRemoveAds = 2; });

        // Even the force flag does not override remaining ad-free levels.
        Assert.False(Occasion(rig, network, GameAds.BackHomeReason, force: true));

        Assert.Equal(2, GameData.I.CountLevelRemoveAds);
    }

    [Fact]
    public void The_forced_pause_home_ad_shows_off_step_and_does_not_count()
    {
        var (rig, network) = Ready(AdsGameRig.OpenTo(6));
        SmudgeTale.Services.GameRemoteConfig.I.ShowInterstitialStep = 2;
        Assert.True(Occasion(rig, network));
        Assert.Equal(1, GameAds.sShowFullCount);

        // The count is 1 and the step 2, so an ordinary occasion would be skipped now. The forced
        // one shows anyway and leaves the count, so the rhythm of the others is unchanged.
        Assert.True(Occasion(rig, network, GameAds.BackHomeReason, force: true));

        Assert.Equal(1, GameAds.sShowFullCount);
    }

    [Fact]
    public void With_step_two_every_other_ready_occasion_shows_and_an_occasion_without_an_ad_does_not_count()
    {
        var (rig, network) = Ready(AdsGameRig.OpenTo(6));
        SmudgeTale.Services.GameRemoteConfig.I.ShowInterstitialStep = 2;

        // The count before each occasion is 0, 1, 2 and 3, and an ad shows when it is a multiple
        // of two. Skipped occasions count as well, which brings it to 4.
        var shown = Enumerable.Range(0, 4).Select(_ => Occasion(rig, network)).ToArray();
        Assert.Equal([true, false, true, false], shown);

        network.IsReachable = false;
        // The count is 4, so this occasion is due but has no ad. Since it is not counted, the next
        // one is still due and shows.
        Assert.False(Occasion(rig, network));
        Assert.Equal(4, GameAds.sShowFullCount);
        network.IsReachable = true;
        Assert.True(Occasion(rig, network));
    }

    [Fact]
    public void The_veil_stays_for_the_delay_even_while_the_game_is_paused_and_goes_when_the_ad_appears()
    {
        var (rig, network) = Ready(AdsGameRig.OpenTo(6));
        // With scaled time stopped, the delay can only pass if it runs on unscaled time.
        rig.T.World.Time.TimeScale = 0f;

        GameAds.ShowFull(() => { }, "complete_popup", "next", 100, false);
        Assert.True(GameAds.Loading.ActiveSelf);
        rig.T.Host.StepSeconds(1.4f);
        Assert.Empty(network.Shows);
        // 1.4 + 0.15 = 1.55 seconds, just past the 1.5 second delay.
        rig.T.Host.StepSeconds(0.15f);

        Assert.Single(network.Shows);
        // Asking for the ad is not enough to lift the veil; it goes when the network displays the
        // ad.
        Assert.True(GameAds.Loading.ActiveSelf);
        network.Display();
        Assert.False(GameAds.Loading.ActiveSelf);
    }

    [Fact]
    public void A_rewarded_request_without_an_ad_opens_the_no_ad_popup_and_grants_nothing()
    {
        // The network is out of reach from the start, so the test does not wait for ads with
        // UntilReady.
        var network = new ScriptedAdNetwork { IsReachable = false };
        var rig = new AdsGameRig(scripted: network);
        int granted = 0;

        GameAds.ShowReward(() => granted++, "game_play", "skip");
        rig.T.Host.Step();

        Assert.Equal(1, rig.NoAdPopups);
        Assert.Equal(0, granted);
    }

    [Fact]
    public void The_rating_link_opens_this_games_store_page()
    {
        var rig = new AdsGameRig();

        GameAds.RateGame();

        Assert.Equal(["https://smudgetale.example/store?id=com.smudgetale.game"], rig.T.Browser.Opened);
    }
}
