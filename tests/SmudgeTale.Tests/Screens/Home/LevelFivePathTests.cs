using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Screens.DailyReward;
using SmudgeTale.Screens.Deco;
using SmudgeTale.Screens.Home;
using SmudgeTale.Screens.Win;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Home;

/// <summary>
/// A fresh profile's first win of the fifth level leads home for the decoration reward; once the player has
/// picked and declined the second pick, the home screen must come back with buttons a player can reach.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LevelFivePathTests
{
    [Fact]
    public void After_the_fifth_level_the_home_comes_back_with_working_buttons_and_play_starts_level_six()
    {
        var game = GameFixture.Shipped(level: null);
        var bot = new AutoplayBot(game);
        bot.PlayUntil(() => game.Levels.LevelIndex == 4 && CanvasManager.I.IsSpecificUIShown(GlobalInfo.WinPopup) != null);
        var host = game.T.Host;
        var win = (WinPopup)CanvasManager.I.IsSpecificUIShown(GlobalInfo.WinPopup)!;
        // Watch mode offers Next beside the x4 claim; either continues.
        host.RunUntil(() => !win.isAnim && NextButton(win) != null, 600);

        UiClick.Click(host, NextButton(win)!);
        host.RunUntil(() => HomeLaunch.FrontMenu() is HomeMenu, 300);
        // The decoration reward: a free pick, done, and no thanks to the second pick.
        var reward = Assert.IsType<DecoRewardPopup>(CanvasManager.I.IsSpecificUIShown(GlobalInfo.DecoRewardPopup));
        host.StepSeconds(0.5f);
        UiClick.Click(host, reward.DecoRewardItem.First(c => c.Info is { IsAdsReward: false }).Button!);
        UiClick.Click(host, reward.ButtonDone!);
        Assert.Equal(1, reward.Index);
        host.StepSeconds(0.5f);
        UiClick.Click(host, reward.ButtonNoThank!);
        Assert.Null(CanvasManager.I.IsSpecificUIShown(GlobalInfo.DecoRewardPopup));
        host.StepSeconds(2f);
        // Then today's daily gift, which the player closes for later.
        var daily = Assert.IsType<DailyRewardPopup>(CanvasManager.I.IsSpecificUIShown(GlobalInfo.DailyRewardPopup));
        UiClick.Click(host, daily.ButtonClose!);
        host.StepSeconds(0.5f);
        Assert.Null(CanvasManager.I.IsSpecificUIShown(GlobalInfo.DailyRewardPopup));

        var home = HomeLaunch.Home;
        Assert.NotEqual(HomeMenu.StateHide, home.safeSizeAnimator?.CurrentState);
        Assert.False(home.safeSizeAnimator?.IsPlaying ?? false);
        var play = home.ButtonPlay!;
        var at = UiClick.ScreenOf(play);
        Assert.InRange(at.X, 0, game.T.World.ScreenWidth);
        Assert.InRange(at.Y, 0, game.T.World.ScreenHeight);

        UiClick.Click(host, play);
        host.Step(2);
        Assert.Equal(5, game.Levels.LevelIndex);
        Assert.True(game.Levels.IsPlaying || game.Levels.InGame!.ActiveInHierarchy);
        Assert.Equal(5, GameData.I.CurLevelIndex);
    }

    private static UiButton? NextButton(WinPopup win) =>
        new[] { win.ButtonNext, win.ButtonNext2 }.FirstOrDefault(b => b != null && b.SceneObject.ActiveInHierarchy);
}
