/*
 * Exercises the home screen: the level Play starts, the daily reward offer, the other buttons, the
 * back key, the ad-free offer and the time scale. Each test launches through HomeLaunch.ToHome,
 * often with a delegate that sets saved fields first, and subscribes to menu events only
 * afterwards, so pushes made by the launch are not recorded. Further visits go through ReturnHome.
 * An offered daily reward is first queued in GameManager.ListPopup and pushed some frames later,
 * so tests read the queue straight after a return or step the host to see the popup.
 */
using DIvuveravi;
using SmudgeTale.Engine.Input;
using SmudgeTale.Level;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Home;
using SmudgeTale.Services;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Home;

/// <summary>The home screen: its buttons through real presses, the daily reward offer and the level it plays.</summary>
[Collection(GameCollection.Name)]
public sealed class HomeMenuTests
{
    /// <summary>
    /// Play normally starts MaxLevelPlayed, so 12 wins over a current level of 3. When it equals
    /// LevelManager.MaxLevel, CurLevelIndex is used instead and the result is 3.
    /// </summary>
    [Theory]
    [InlineData(12, 3, 12)]
    [InlineData(LevelManager.MaxLevel, 3, 3)]
    [InlineData(0, 0, 0)]
    public void Play_opens_the_level_screen_then_starts_the_furthest_level_or_the_current_one_when_all_are_open(
        int maxLevelPlayed, int curLevelIndex, int expected)
    {
        var game = HomeLaunch.ToHome(levels: 20, record: d =>
        {
            d.MaxLevelPlayed = maxLevelPlayed;
            d.CurLevelIndex = curLevelIndex;
        });
        // Both events write to one list, so the comparison also proves that the screen is pushed
        // before the level starts.
        var order = new List<string>();
        CanvasManager.I.EventOnMenuPushed += m => order.Add("push " + m.UIIdentifier);
        LevelManager.OnStartGame += () => order.Add("start " + LevelManager.I.LevelIndex);
        int clicks = HomeLaunch.Clicks(game);

        UiClick.Click(game.T.Host, HomeLaunch.Home.ButtonPlay!);

        // The level may offer the ad-free levels on its own once it has started.
        Assert.Equal(new[] { "push " + GlobalInfo.GameMenu, "start " + expected }, order.Take(2));
        Assert.Equal(clicks + 1, HomeLaunch.Clicks(game));
        Assert.False(HomeLaunch.Home.SceneObject.ActiveInHierarchy);
        Assert.Equal(GlobalInfo.GameMenu, HomeLaunch.FrontMenu()?.UIIdentifier);
        Assert.Equal(expected, game.Levels.LevelIndex);
    }

    [Fact]
    public void The_ribbon_shows_the_current_level_number()
    {
        // The saved index counts from zero and the ribbon from one: 11 is shown as 12.
        HomeLaunch.ToHome(record: d => d.CurLevelIndex = 11);
        Assert.Equal("LEVEL 12", HomeLaunch.Home.TextLevel!.Text);
    }

    [Fact]
    public void The_first_visit_offers_no_daily_reward_and_the_next_one_queues_it()
    {
        var game = HomeLaunch.ToHome();
        var opened = new List<string?>();
        CanvasManager.I.EventOnMenuPushed += m => opened.Add(m.UIIdentifier);
        // The reward is ready and its badge lit even on the first visit, so the missing popup is
        // due to the visit and not to a claimed day.
        Assert.Equal(DailyRewardState.Ready, GameData.I.GetCurrentDayDailyRewardState());
        Assert.True(HomeLaunch.Home.DailyRewardNotify!.ActiveSelf);
        game.T.Host.Step(5);
        Assert.DoesNotContain(GlobalInfo.DailyRewardPopup, opened);
        // The first visit clears its own flag and marks the data as changed; the cleared flag is
        // what lets the next visit make the offer.
        Assert.False(GameData.I.Data.IsFirstOpen);
        Assert.True(GameData.I.DataChanged);

        ReturnHome();
        game.T.Host.Step(3);
        Assert.Contains(GlobalInfo.DailyRewardPopup, opened);
    }

    [Fact]
    public void Held_back_popups_skip_one_visit_only()
    {
        // Starting with the flag cleared makes the launch count as a later visit, so the reward is
        // offered at once. Five frames empty the queue, and the popup is then closed to leave
        // nothing over for the visits below.
        var game = HomeLaunch.ToHome(record: d => d.IsFirstOpen = false);
        game.T.Host.Step(5);
        Assert.Empty(GameManager.ListPopup);
        CanvasManager.I.Pop(GlobalInfo.DailyRewardPopup);

        // The flag is used up by a single visit: that return queues nothing and resets it, so the
        // following one offers the reward again.
        HomeMenu.PauseAllPopup = true;
        ReturnHome();
        Assert.Empty(GameManager.ListPopup);
        Assert.False(HomeMenu.PauseAllPopup);

        ReturnHome();
        Assert.Contains(GameManager.ListPopup, p => p.identifier == GlobalInfo.DailyRewardPopup);
    }

    [Fact]
    public void A_claimed_day_offers_nothing_and_the_badge_follows_the_claim()
    {
        var game = HomeLaunch.ToHome(record: d => d.IsFirstOpen = false);
        game.T.Host.Step(5);
        var home = HomeLaunch.Home;
        Assert.True(home.DailyRewardNotify!.ActiveSelf);

        // The claim alone must switch the badge off, before any new visit to the home screen.
        GameData.I.SaveClaimDailyReward();
        Assert.False(home.DailyRewardNotify.ActiveSelf);
        // Emptied first, so the check below sees only what the return adds.
        GameManager.ListPopup.Clear();
        ReturnHome();
        Assert.Empty(GameManager.ListPopup);
    }

    /// <summary>
    /// Popups leave the home screen active underneath, while LevelMenu2 takes its place. The button
    /// names are looked up by reflection with GetField, so these members must remain public fields;
    /// a property would not be found.
    /// </summary>
    [Theory]
    [InlineData(nameof(HomeMenu.ButtonSetting), GlobalInfo.SettingPopup, true)]
    [InlineData(nameof(HomeMenu.ButtonGift), GlobalInfo.DailyRewardPopup, true)]
    [InlineData(nameof(HomeMenu.ButtonRemoveAds), GlobalInfo.RemoveAdsPopup, true)]
    [InlineData(nameof(HomeMenu.ButtonDeco), GlobalInfo.DecoPopup, true)]
    [InlineData(nameof(HomeMenu.ButtonSkin), GlobalInfo.SkinPopup, true)]
    [InlineData(nameof(HomeMenu.ButtonLevel), GlobalInfo.LevelMenu2, false)]
    public void Each_button_clicks_and_opens_its_screen(string button, string identifier, bool homeStays)
    {
        // Marked as a first visit so that no daily reward is offered, which would add a second
        // identifier to the list.
        var game = HomeLaunch.ToHome(record: d => d.IsFirstOpen = true);
        var home = HomeLaunch.Home;
        var opened = new List<string?>();
        CanvasManager.I.EventOnMenuPushed += m => opened.Add(m.UIIdentifier);
        int clicks = HomeLaunch.Clicks(game);
        var target = (SmudgeTale.Engine.UI.UiButton)typeof(HomeMenu).GetField(button)!.GetValue(home)!;

        UiClick.Click(game.T.Host, target);

        Assert.Equal(new string?[] { identifier }, opened);
        Assert.Equal(clicks + 1, HomeLaunch.Clicks(game));
        Assert.Equal(homeStays, home.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_back_key_leaves_the_home_screen_alone()
    {
        var game = HomeLaunch.ToHome();
        var opened = new List<string?>();
        CanvasManager.I.EventOnMenuPushed += m => opened.Add(m.UIIdentifier);
        game.T.Host.PressKey(Key.Escape);
        game.T.Host.Step(5);

        Assert.Empty(opened);
        Assert.Same(HomeLaunch.Home, HomeLaunch.FrontMenu());
    }

    [Fact]
    public void The_ad_free_offer_hides_while_ads_are_removed()
    {
        // Three remaining ad-free levels hide the offer at launch. After that the value raised
        // with the event decides, and the test does not touch the saved count.
        var game = HomeLaunch.ToHome(record: d => d.CountLevelRemoveAds = 3);
        var offer = HomeLaunch.Home.ButtonRemoveAds!.SceneObject;
        Assert.False(offer.ActiveSelf);

        GameAds.RaiseRemoveAdsChanged(false);
        Assert.True(offer.ActiveSelf);
        GameAds.RaiseRemoveAdsChanged(true);
        Assert.False(offer.ActiveSelf);
        _ = game;
    }

    [Fact]
    public void Coming_home_from_a_paused_level_lets_time_run_again()
    {
        var game = HomeLaunch.ToHome();
        UiClick.Click(game.T.Host, HomeLaunch.Home.ButtonPlay!);
        game.PassFade();
        // Time is stopped after the fade has passed, and the test never restores it, so the 1
        // below has to come from the return to the home screen.
        game.T.World.Time.TimeScale = 0f;

        ReturnHome();
        Assert.Equal(1f, game.T.World.Time.TimeScale);
    }

    // What the pause popup's home button does, without the level in between.
    private static void ReturnHome()
    {
        var canvas = CanvasManager.I;
        // The top menu goes first, even when it is the home screen itself, so the push counts as a
        // new visit and does not stack a second menu on the old one.
        canvas.PopTop(eUILayer.Menu);
        canvas.Push(GlobalInfo.HomeMenu);
    }
}
