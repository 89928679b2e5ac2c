/*
 * Follows the gift bar of the win popup from the saved progress to what opens after it. Each test
 * sets GiftProgress, wins through WinRig, lets FinishBar end the animation and then checks which
 * group is shown: the normal buttons or the gift panel. A win adds 20, and the record changes when
 * the popup opens while the bar catches up later, so the two differ in between. Popups pushed by
 * the game are read from the rig with their arguments.
 */
using DIvuveravi;
using SmudgeTale.Level;
using SmudgeTale.Rewards;
using SmudgeTale.Screens.Win;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Win;

/// <summary>The gift bar after a first win, the gift box it opens when full, and the fifth level's exception.</summary>
[Collection(GameCollection.Name)]
public sealed class GiftStepTests
{
    [Fact]
    public void At_60_percent_the_bar_fills_from_0_4_to_0_6_after_its_delay_and_then_the_buttons_come()
    {
        var rig = new WinRig(level: 5);
        // The win adds 20, so the record goes from 40 to 60 and the bar should travel from 0.4 to
        // 0.6.
        rig.Record.Data.GiftProgress = 40;
        var popup = rig.WinAndOpen();

        Assert.Equal(60, rig.Record.Data.GiftProgress);
        Assert.Equal("60%", popup.TextGiftProgress!.Text);
        Assert.True(popup.isAnim);
        // The buttons stay hidden during the animation, so the player cannot continue before the
        // bar has ended.
        Assert.False(WinRig.Shown(popup.NormalGroup));
        Assert.True(WinRig.Shown(popup.GiftBox));
        Assert.Equal(0.4f, popup.ImgGiftProgress!.FillAmount, 3);

        // Stops 0.05 seconds short of the delay, when the bar must not have moved. The next step
        // of 0.25 then lands 0.2 seconds into the filling.
        rig.Host.StepSeconds(WinPopup.BarDelay - 0.05f);
        Assert.Equal(0.4f, popup.ImgGiftProgress.FillAmount, 3);
        rig.Host.StepSeconds(0.25f);
        Assert.InRange(popup.ImgGiftProgress.FillAmount, 0.45f, 0.55f);

        rig.FinishBar();
        Assert.Equal(0.6f, popup.ImgGiftProgress.FillAmount, 3);
        Assert.False(popup.isAnim);
        Assert.True(WinRig.Shown(popup.NormalGroup));
        Assert.False(WinRig.Shown(popup.GiftPanel));
        // The end of the bar must not add the progress a second time.
        Assert.Equal(60, rig.Record.Data.GiftProgress);

        int coins = rig.Record.Coin;
        rig.Click(rig.ShownContinue(popup));
        Assert.False(rig.IsOpen);
        Assert.Equal(coins + WinPopup.BonusCoin, rig.Record.Coin);
        Assert.Equal(6, rig.Levels.LevelIndex);
        Assert.False(rig.Levels.IsFinish);
    }

    [Fact]
    public void Winning_index_9_fills_the_bar_opens_the_gift_and_the_story_bonus_follows_when_it_closes()
    {
        var rig = new WinRig(level: 9);
        rig.Record.Data.GiftProgress = 80;
        var popup = rig.WinAndOpen();

        // Taken the moment the popup opens, not when the bar ends.
        Assert.Equal(0, rig.Record.Data.GiftProgress);
        // The text and the bar show the progress reached although the record is already back to 0,
        // so neither can be derived from the record after opening.
        Assert.Equal("100%", popup.TextGiftProgress!.Text);
        Assert.Equal(0.8f, popup.ImgGiftProgress!.FillAmount, 3);

        rig.FinishBar();
        Assert.Equal(1f, popup.ImgGiftProgress.FillAmount, 3);
        Assert.False(WinRig.Shown(popup.GiftBox));
        Assert.False(WinRig.Shown(popup.NormalGroup));
        var panel = popup.GiftPanel!;
        Assert.True(WinRig.Shown(panel));
        Assert.Equal("20", panel.TextCoin!.Text);

        // Gives the panel time to slide to its resting place at zero and to play its coin sound
        // once.
        rig.Host.StepSeconds(1.5f);
        Assert.Equal(System.Numerics.Vector2.Zero, panel.SceneObject.Get<SmudgeTale.Engine.UI.RectTransform>()!.AnchoredPosition);
        Assert.Equal(1, rig.Plays("getCoin"));

        // No ad is ready: the claim changes nothing.
        int coins = rig.Record.Coin;
        rig.Click(panel.ClaimButton!);
        Assert.True(WinRig.Shown(panel));
        Assert.Equal(coins, rig.Record.Coin);
        Assert.Empty(rig.PushesOf(GlobalInfo.RewardPopup));

        rig.Click(panel.NoButton!);
        Assert.False(WinRig.Shown(panel));
        Assert.True(WinRig.Shown(popup.NormalGroup));
        // The story bonus waits for the gift to close, so the two rewards do not overlap.
        var story = Assert.Single(rig.PushesOf(GlobalInfo.RewardPopup));
        var reward = Assert.Single(Assert.IsType<List<RewardInfo>>(story[0]));
        Assert.Equal(LevelManager.StoryBonusCoins, reward.amount);
        // The bonus is only handed to the popup as a RewardInfo; the coins are not in the record
        // yet.
        Assert.Equal(coins, rig.Record.Coin);
    }

    [Fact]
    public void A_paid_gift_adds_its_coins_at_once_and_closes_when_the_flying_coins_have_landed()
    {
        var rig = new WinRig(level: 9);
        rig.Record.Data.GiftProgress = 80;
        var popup = rig.WinAndOpen();
        rig.FinishBar();
        int coins = rig.Record.Coin;

        // Calls the handler for a watched ad directly, so no ad has to be ready.
        popup.GiftPanel!.OnClaimRewarded();
        // The coins are saved before the flight starts, so the animation is display only.
        Assert.Equal(coins + 20, rig.Record.Coin);
        var flight = Assert.Single(rig.PushesOf(GlobalInfo.RewardCoinEffectPopup));
        Assert.Equal(20, flight[0]);
        Assert.True(WinRig.Shown(popup.GiftPanel));
        Assert.Empty(rig.PushesOf(GlobalInfo.RewardPopup));

        // The third argument is the callback for the end of the flight. Invoking it closes the
        // gift and lets the story bonus follow.
        Assert.IsType<Action>(flight[2])();
        Assert.False(WinRig.Shown(popup.GiftPanel));
        Assert.True(WinRig.Shown(popup.NormalGroup));
        Assert.Single(rig.PushesOf(GlobalInfo.RewardPopup));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_fifth_level_never_opens_a_gift_and_with_the_bonus_goes_home_to_the_decoration_reward(bool bonusLevel5)
    {
        var rig = new WinRig(level: WinPopup.DecoBonusRewardLevel);
        rig.Record.IsBonusLevel5 = bonusLevel5;
        rig.Record.Data.GiftProgress = 80;
        var popup = rig.WinAndOpen();

        // Unlike a gift level, the record holds 100 while the bar runs and drops to 0 only once it
        // has finished.
        Assert.Equal(100, rig.Record.Data.GiftProgress);
        rig.FinishBar();
        Assert.Equal(1f, popup.ImgGiftProgress!.FillAmount, 3);
        Assert.False(WinRig.Shown(popup.GiftPanel));
        Assert.True(WinRig.Shown(popup.NormalGroup));
        Assert.Equal(0, rig.Record.Data.GiftProgress);
        Assert.Empty(rig.PushesOf(GlobalInfo.RewardPopup));

        int coins = rig.Record.Coin;
        rig.Click(rig.ShownContinue(popup));
        Assert.Equal(coins + WinPopup.BonusCoin, rig.Record.Coin);
        Assert.False(rig.IsOpen);
        // With the bonus, continuing leads home and the level index stays where it is; without it,
        // play moves straight on to the next level.
        if (bonusLevel5)
        {
            Assert.Single(rig.PushesOf(GlobalInfo.HomeMenu));
            Assert.Equal(new object?[] { WinPopup.DecoBonusRewardLevel }, Assert.Single(rig.PushesOf(GlobalInfo.DecoRewardPopup)));
            // The home menu's popups are held back while the decoration reward is due.
            Assert.True(SmudgeTale.Screens.Home.HomeMenu.PauseAllPopup);
            Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.GameMenu));
            Assert.Equal(WinPopup.DecoBonusRewardLevel, rig.Levels.LevelIndex);
            Assert.False(rig.Levels.InGame!.ActiveSelf);
        }
        else
        {
            Assert.Empty(rig.PushesOf(GlobalInfo.HomeMenu));
            Assert.Empty(rig.PushesOf(GlobalInfo.DecoRewardPopup));
            Assert.Equal(WinPopup.DecoBonusRewardLevel + 1, rig.Levels.LevelIndex);
        }
    }
}
