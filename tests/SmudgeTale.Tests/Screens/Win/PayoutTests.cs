/*
 * Wins synthetic levels in the real win popup through WinRig and checks what a claim changes: the
 * saved coins, the season points handed to AddPoint, the coin flight and the level moved to. A
 * test sets its switches, opens the popup with WinAndOpen, lets the bar finish where the level is
 * a first win, and then claims by a pointer click or by calling OnWatchRewarded. Baselines are
 * read before the claim, because most checks compare differences. The remote switches and the game
 * record are static, so the tests share one collection, which keeps them from running side by
 * side.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Meta;
using SmudgeTale.Screens.Win;
using SmudgeTale.Services;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Win;

/// <summary>What each claim pays: nothing on a replay, the base rate or four times it, coins and season points.</summary>
[Collection(GameCollection.Name)]
public sealed class PayoutTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_replayed_level_offers_only_Next_and_pays_nothing_whichever_claim(bool watchPaid)
    {
        var rig = new WinRig(level: 6);
        // Has to come before the win: it opens level 7, and that is what turns winning level 6
        // into a replay.
        rig.UnlockAhead();
        int gift = rig.Record.Data.GiftProgress;
        int coins = rig.Record.Coin;
        var popup = rig.WinAndOpen();

        Assert.False(popup.isAnim);
        Assert.True(WinRig.Shown(popup.ButtonNext));
        Assert.False(WinRig.WatchOffered(popup));
        Assert.False(WinRig.Shown(popup.GiftBox));
        Assert.False(WinRig.Shown(popup.winRewardBG));
        Assert.True(WinRig.Shown(popup.NormalGroup));

        // Counted after the popup is open, so the one extra sound below belongs to the claim.
        // OnWatchRewarded involves no pointer event and still has to play it once.
        int clicks = rig.Plays("common_button");
        if (watchPaid) popup.OnWatchRewarded();
        else rig.Click(popup.ButtonNext!);

        Assert.Equal(coins, rig.Record.Coin);
        Assert.Equal(gift, rig.Record.Data.GiftProgress);
        Assert.Equal(clicks + 1, rig.Plays("common_button"));
        Assert.Empty(rig.PushesOf(GlobalInfo.RewardCoinEffectPopup));
        Assert.Equal(7, rig.Levels.LevelIndex);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void While_the_season_runs_continue_pays_5_and_5_and_the_x4_claim_20_and_20(bool watch, bool collectEffect)
    {
        var rig = new WinRig(level: 6);
        GameRemoteConfig.CollectEffect = collectEffect;
        var popup = rig.WinAndOpen();
        var points = new List<(int Points, bool Effect)>();
        // The season is replaced by a delegate after the popup opened, so SetUnlockMode is called
        // again below to apply it.
        popup.Season = () => eBPState.Activated;
        popup.AddPoint = (p, effect, _, _) => points.Add((p, effect));
        rig.FinishBar();
        popup.SetUnlockMode(true, false);
        int coins = rig.Record.Coin;
        int coinEvents = 0;
        SmudgeTale.Profile.GameData.OnCoinChanged += () => coinEvents++;

        if (watch) popup.OnWatchRewarded();
        else rig.Click(popup.ButtonNext2!);

        // The amount follows the claim and not the mode: SetUnlockMode got true in both cases, yet
        // ButtonNext2 pays 5 and the watch claim 4 x 5 = 20. Coins and season points use the same
        // number.
        int paid = watch ? 20 : 5;
        Assert.Equal(coins + paid, rig.Record.Coin);
        Assert.Equal(new[] { (paid, collectEffect) }, points);
        if (collectEffect)
        {
            // Coins fly from the shown coin text; the balance is credited silently and counts when they land.
            var flight = Assert.Single(rig.PushesOf(GlobalInfo.RewardCoinEffectPopup));
            // The flight carries BonusCoin for both claims, even when the watch claim credits 20.
            Assert.Equal(WinPopup.BonusCoin, flight[0]);
            Assert.IsType<Vector3>(flight[1]);
            Assert.Null(flight[2]);
            Assert.Equal(0, coinEvents);
        }
        else
        {
            Assert.Empty(rig.PushesOf(GlobalInfo.RewardCoinEffectPopup));
            Assert.Equal(1, coinEvents);
        }
        Assert.False(rig.IsOpen);
        Assert.Equal(7, rig.Levels.LevelIndex);
    }

    [Fact]
    public void Season_points_show_only_while_the_season_runs_and_read_the_mode_s_amount()
    {
        var rig = new WinRig(level: 6);
        GameRemoteConfig.NewWinPopup = true;
        var popup = rig.WinAndOpen();
        rig.FinishBar();

        popup.SetUnlockMode(true, false);
        Assert.All(popup.winRewardToken, t => Assert.False(t.SceneObject.ActiveSelf));
        // Without a running season the tokens are hidden, but the coin text already shows the
        // mode's 20.
        Assert.Equal("20", popup.winRewardCoin[0].Text);

        popup.Season = () => eBPState.Activated;
        popup.SetUnlockMode(true, false);
        Assert.True(popup.winRewardToken[0].SceneObject.ActiveSelf);
        // With NewWinPopup on, only the token at index 0 appears; the one at index 1 stays hidden
        // while the season runs.
        Assert.False(popup.winRewardToken[1].SceneObject.ActiveSelf);
        Assert.Equal("20", popup.winRewardToken[0].Text);
        popup.SetUnlockMode(false, false);
        Assert.Equal("5", popup.winRewardToken[0].Text);
        Assert.Equal("5", popup.winRewardCoin[0].Text);
    }

    [Fact]
    public void The_collect_sound_replaces_the_click_when_the_reward_is_paid()
    {
        var rig = new WinRig(level: 6);
        GameRemoteConfig.CollectSound = true;
        var popup = rig.WinAndOpen();
        rig.FinishBar();
        int clicks = rig.Plays("common_button");

        rig.Click(rig.ShownContinue(popup));

        Assert.Equal(1, rig.Plays("WinToken"));
        Assert.Equal(clicks, rig.Plays("common_button"));
    }

    [Fact]
    public void The_last_level_pays_as_usual_then_stays_under_the_coming_soon_screen_and_pays_no_more()
    {
        // With 70 levels, index 69 is the last, so there is no next level to move to and
        // LevelIndex has to stay at 69.
        var rig = new WinRig(level: 69, levels: 70);
        var popup = rig.WinAndOpen();
        rig.FinishBar();
        int coins = rig.Record.Coin;

        rig.Click(rig.ShownContinue(popup));
        Assert.Equal(coins + WinPopup.BonusCoin, rig.Record.Coin);
        Assert.Equal(new object?[] { true }, Assert.Single(rig.PushesOf(GlobalInfo.ComingSoonPopup)));
        Assert.True(rig.IsOpen);
        Assert.False(WinPopup.isNewUnlock);
        Assert.Equal(69, rig.Levels.LevelIndex);

        // The popup is still open, so a second claim can reach it. It must add no coins, but it
        // pushes the coming soon screen again, which makes two pushes.
        popup.OnWatchRewarded();
        Assert.Equal(coins + WinPopup.BonusCoin, rig.Record.Coin);
        Assert.Equal(2, rig.PushesOf(GlobalInfo.ComingSoonPopup).Count());
    }
}
