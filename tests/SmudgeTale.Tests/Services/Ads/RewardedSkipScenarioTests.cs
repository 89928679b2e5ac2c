/*
 * Runs the level skip through the house ad network with its real ad screen, not through scripted
 * events. WatchFromSkip starts the first level, presses skip and returns the ad once it is on
 * screen with the game's sound at zero. The two tests then differ in when they close the ad: after
 * completion, which wins the level and counts one view, or as soon as closing is allowed, which
 * gives nothing.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Ads;
using SmudgeTale.Screens.Level;
using SmudgeTale.Services.Ads;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Services.Ads;

/// <summary>The player skips a level by watching a house ad, the way the desktop program runs it.</summary>
[Collection(GameCollection.Name)]
public sealed class RewardedSkipScenarioTests
{
    private static readonly Vector2[] WinningStroke = GameFixture.Line(new(-2.2f, 0), new(2.2f, 0));

    private static (AdsGameRig Rig, HouseAdScreen Ad) WatchFromSkip()
    {
        var rig = new AdsGameRig(house: new AdNetworkSettings(1, 0.5f));
        rig.T.Host.StepSeconds(3f);
        var menu = (GameMenu)rig.Canvas.IsSpecificUIShown(GlobalInfo.GameMenu)!;
        Assert.True(rig.Levels.IsPlaying);

        rig.Click(menu.ButtonSkip!);
        rig.T.Host.Step();

        var ad = rig.House.Screen ?? throw new InvalidOperationException("No house ad is on screen after Skip.");
        Assert.True(rig.Ads.IsFullscreenAdShowing());
        Assert.Equal(0f, rig.T.Audio.ListenerVolume);
        return (rig, ad);
    }

    [Fact]
    public void Watching_the_ad_to_the_end_wins_the_level_and_nothing_reaches_the_game_meanwhile()
    {
        var (rig, ad) = WatchFromSkip();

        // A stroke that would win the level, drawn over the ad.
        rig.T.Host.DragThrough(WinningStroke.Select(p => rig.T.Host.WorldToScreen(p)).ToList());
        // The level staying unfinished shows that the ad kept the stroke from reaching the game.
        Assert.False(rig.Levels.IsFinish);
        Assert.False(ad.CanClose);

        // Turns seconds into steps at 60 per second and adds 30 steps, half a second, as slack.
        rig.T.Host.RunUntil(() => ad.IsComplete, (int)(HouseAdNetwork.RewardedSeconds * 60) + 30);
        rig.Click(ad.ButtonClose!);
        rig.T.Host.RunUntil(() => rig.Levels.IsFinish, 120);

        Assert.Null(rig.House.Screen);
        Assert.Equal(1f, rig.T.Audio.ListenerVolume);
        Assert.Equal(LevelState.Finish, GameData.I.GetLevel(0).State);
        Assert.Equal(1, rig.Ads.GetRewardAdsViewNumber());
    }

    [Fact]
    public void Closing_the_ad_early_gives_nothing_and_the_level_goes_on()
    {
        var (rig, ad) = WatchFromSkip();
        rig.T.Host.RunUntil(() => ad.CanClose, (int)(HouseAdNetwork.RewardedCloseAfter * 60) + 30);
        // Confirms that the ad can be closed before it is complete; without that gap this test
        // would be closing a finished ad.
        Assert.False(ad.IsComplete);

        rig.Click(ad.ButtonClose!);
        // Waits beyond the late-reward window, so a reward that arrived after closing would show
        // up in the checks below.
        rig.T.Host.StepSeconds(MediationAdsAdapter.LateRewardSeconds + 0.5f);

        Assert.Null(rig.House.Screen);
        Assert.False(rig.Ads.IsFullscreenAdShowing());
        Assert.False(rig.Levels.IsFinish);
        Assert.True(rig.Levels.IsPlaying);
        Assert.NotEqual(LevelState.Finish, GameData.I.GetLevel(0).State);
        Assert.Equal(0, rig.Ads.GetRewardAdsViewNumber());
    }
}
