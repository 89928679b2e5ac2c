/*
 * Exercises the daily gift popup, which shows two separate seven-day cycles: the normal one,
 * paying coins, and the event one, paying pass points while a season runs. Most checks open it
 * from the home screen's gift button or wait for the home queue to show it, then claim and compare
 * the rows, balances and badge. Row turns a cycle into letters so a whole week can be compared at
 * once. The remaining tests cover the day rules on a loaded pass record and ten launches in a row
 * on one data folder.
 */
using DIvuveravi;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.UI;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Screens.DailyReward;
using SmudgeTale.Tests.Support;
using static SmudgeTale.Tests.Meta.SeasonRig;

namespace SmudgeTale.Tests.Screens.DailyReward;

/// <summary>The daily gift from the home screen: both cycles, their rows, claims and the days between launches.</summary>
[Collection(GameCollection.Name)]
public sealed class DailyRewardPopupTests
{
    /// <summary>
    /// Ends 30 days after Day1, so a game launched on Day1 with it has a running season once the
    /// pass is activated.
    /// </summary>
    private static readonly string RunningSeason = Pass([0, 100, 150], end: Day1.AddDays(30));

    private static DailyRewardPopup? Shown() => CanvasManager.I.IsSpecificUIShown(GlobalInfo.DailyRewardPopup) as DailyRewardPopup;

    /// <summary>
    /// Waits for the popup to appear after the tap, then lets its entrance finish so the buttons
    /// can be pressed.
    /// </summary>
    private static DailyRewardPopup OpenFromGift(GameFixture game)
    {
        UiClick.Click(game.T.Host, HomeLaunch.Home.ButtonGift!);
        game.T.Host.RunUntil(() => Shown() != null, 60);
        game.T.Host.StepSeconds(0.4f);
        return Shown()!;
    }

    private static void Click(GameFixture game, UiButton? button)
    {
        Assert.NotNull(button);
        Assert.True(button.SceneObject.ActiveInHierarchy, $"{button.SceneObject.Name} is not on screen");
        UiClick.Click(game.T.Host, button);
    }

    /// <summary>
    /// One letter per tile in day order: C claimed, R ready, N for any other state. RNNNNNN is a
    /// week whose first day can be claimed.
    /// </summary>
    private static string Row(DailyRewardItem[] tiles) =>
        new(tiles.Select(t => t.State switch { DailyRewardState.Claimed => 'C', DailyRewardState.Ready => 'R', _ => 'N' }).ToArray());

    [Fact]
    public void With_both_cycles_ready_the_event_row_comes_first_then_the_coin_row_then_the_popup_closes()
    {
        var game = ToHome(Day1, pass: RunningSeason);
        var flights = new List<(string, object?[])>();
        // The probe records the coin flight instead of opening it, so the flight cannot keep a
        // popup on screen and its parameters can be read.
        PushProbe.Register(game.T.World, GlobalInfo.RewardCoinEffectPopup, flights);
        Pass().ActivateBP();
        int coins = GameData.I.Coin;

        var popup = OpenFromGift(game);
        Assert.Equal(DailyRewardPopup.EventType, popup.mDailyType);
        Assert.True(popup.NormalRewardButton!.SceneObject.Parent!.ActiveSelf);
        Assert.True(popup.NormalRewardButton.Interactable);
        // The button of the row on show is disabled, and the other one can be pressed to switch.
        Assert.False(popup.EventRewardButton!.Interactable);
        Assert.Equal("RNNNNNN", Row(popup.EventDailyRewardItem));
        // The doubled amount for a first day worth 20.
        Assert.Equal("40", popup.DoubleRewardAmount!.Text);

        Click(game, popup.ButtonClaim);
        // The event claim pays 20 pass points, not coins. Because the normal day is still ready,
        // the popup stays open and moves on to that row.
        Assert.Equal((1, 20), (Pass().CurrentLv, Pass().CurrentPoint));
        Assert.Same(popup, Shown());
        Assert.Equal(DailyRewardPopup.NormalType, popup.mDailyType);
        Assert.Equal("RNNNNNN", Row(popup.DailyRewardItem));
        Assert.True(popup.ButtonClaim!.SceneObject.ActiveSelf);

        Click(game, popup.ButtonClaim);
        game.T.Host.Step();
        // With nothing left to claim in either cycle, the second claim closes the popup.
        Assert.Null(Shown());
        Assert.Equal(coins + 20, GameData.I.Coin);
        var (_, flight) = Assert.Single(flights);
        Assert.Equal(20, flight[0]);
        Assert.False(DailyRewardPopup.HasDailyReward());
        Assert.False(HomeLaunch.Home.DailyRewardNotify!.ActiveSelf);
    }

    [Fact]
    public void The_doubled_claim_pays_twice_after_the_ad_and_nothing_when_the_ad_is_not_watched()
    {
        var game = ToHome(Day1);
        var flights = new List<(string, object?[])>();
        PushProbe.Register(game.T.World, GlobalInfo.RewardCoinEffectPopup, flights);
        int coins = GameData.I.Coin;
        var popup = OpenFromGift(game);
        var asked = new List<string>();
        // The callback reads this variable at each call, so changing it later turns the same
        // request from an unwatched ad into a watched one.
        bool watch = false;
        popup.RequestRewardedAd = (paid, location, item) =>
        {
            asked.Add($"{location} {item}");
            if (watch) paid();
        };

        Click(game, popup.ButtonDouble);
        Assert.Equal(coins, GameData.I.Coin);
        // The day must stay ready after the unwatched ad, or the second press below would have
        // nothing to claim.
        Assert.Equal(DailyRewardState.Ready, GameData.I.GetCurrentDayDailyRewardState());

        watch = true;
        Click(game, popup.ButtonDouble);
        Assert.Equal(coins + 40, GameData.I.Coin);
        Assert.Equal(40, Assert.Single(flights).Item2[0]);
        Assert.Equal(new[] { "Popup/DailyRewardPopup coin", "Popup/DailyRewardPopup coin" }, asked);
    }

    [Fact]
    public void After_the_season_ends_its_row_offers_nothing_and_the_chooser_is_hidden()
    {
        // The shipped end moment is long past: the season ends a second after it starts.
        var game = ToHome(Day1);
        Pass().ActivateBP();
        game.T.Host.StepSeconds(1.05f);
        Assert.Equal(eBPState.Ended, Pass().BPState);
        Assert.Equal(DailyRewardState.Ready, Pass().DailyRewardUnlocks[0].State);
        // Claims the normal day, so anything still on offer could only come from the event cycle.
        GameData.I.SaveClaimDailyReward();

        // The stored first event day is still ready, but once the season has ended the query
        // answers NextDay, which keeps the badge and the claim buttons off.
        Assert.Equal(DailyRewardState.NextDay, Pass().GetCurrentDayDailyRewardState());
        Assert.False(DailyRewardPopup.HasDailyReward());
        var popup = OpenFromGift(game);
        Assert.False(popup.NormalRewardButton!.SceneObject.Parent!.ActiveSelf);
        Assert.Equal(DailyRewardPopup.NormalType, popup.mDailyType);
        Assert.False(popup.ButtonClaim!.SceneObject.ActiveSelf);
        Assert.False(popup.ButtonDouble!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_home_badge_and_queue_count_the_event_day_when_only_it_is_ready()
    {
        var game = ToHome(Day1, pass: RunningSeason);
        // With the normal day claimed and the pass not yet active, the badge starts dark; whatever
        // lights it later must be the event day.
        GameData.I.SaveClaimDailyReward();
        var home = HomeLaunch.Home;
        Assert.False(home.DailyRewardNotify!.ActiveSelf);

        Pass().ActivateBP();
        home.UpdateNotifyDailyReward();
        Assert.True(home.DailyRewardNotify.ActiveSelf);
        home.CheckShowDailyReward();
        game.T.Host.RunUntil(() => Shown() != null, 60);
        game.T.Host.StepSeconds(0.4f);

        var popup = Shown()!;
        Assert.Equal(DailyRewardPopup.EventType, popup.mDailyType);
        Click(game, popup.ButtonClaim);
        // The claim updates the badge by itself; no refresh is called here.
        Assert.False(home.DailyRewardNotify.ActiveSelf);
        Assert.Equal(20, Pass().CurrentPoint);
    }

    /// <summary>
    /// A new day opens one tile however many days were missed: CCCNNNN after five days becomes
    /// CCCRNNN, not CCCRRRN. A ready tile left unclaimed for seven days stays as it is, a fully
    /// claimed week starts over, and a saved list that is too short, such as CR, is filled up to
    /// seven.
    /// </summary>
    [Theory]
    // event cycle before the launch (C claimed, R ready, N later; "" = first run), its current day, days since the
    // first run or last claim, the row after loading
    [InlineData("", 0, 0, "RNNNNNN")]
    [InlineData("CNNNNNN", 0, 0, "CNNNNNN")]
    [InlineData("CNNNNNN", 0, 1, "CRNNNNN")]
    [InlineData("CCCNNNN", 2, 5, "CCCRNNN")]
    [InlineData("CCCRNNN", 3, 7, "CCCRNNN")]
    [InlineData("CCCCCCC", 6, 1, "RNNNNNN")]
    [InlineData("CR", 1, 2, "CRNNNNN")]
    public void The_event_cycle_follows_the_day_rules_when_the_pass_record_loads(string before, int currentDay, int daysLater, string after)
    {
        // The load moment is fixed at Day1, so the gap is made by moving the saved date back. On a
        // first run the date is left empty along with the list.
        var claimDate = Day1.AddDays(-daysLater);
        var saved = new BattlePassManager.SaveGameData
        {
            DailyRewardUnlocks = before.Select(c => new DailyRewardUnlock
            {
                State = c switch { 'C' => DailyRewardState.Claimed, 'R' => DailyRewardState.Ready, _ => DailyRewardState.NextDay },
            }).ToList(),
            DailyRewardCurrentDay = currentDay,
            DailyRewardDay = before.Length == 0 ? "" : DailyCycle.ShortDate(claimDate),
        };

        var loaded = BattlePassManager.Completed(saved, 3, Day1);

        Assert.Equal(after, new string(loaded.DailyRewardUnlocks.Select(d => d.State switch
        {
            DailyRewardState.Claimed => 'C',
            DailyRewardState.Ready => 'R',
            _ => 'N',
        }).ToArray()));
    }

    [Fact]
    public void A_player_who_claims_every_day_for_ten_days_ends_with_the_coins_the_configuration_promises()
    {
        // Null on the first launch, which gets its own folder; later launches reuse that folder,
        // so the profile carries over from day to day.
        string? folder = null;
        int start = 0;
        var days = new List<string>();
        // The launch hour goes +0, +1, +2 and then +0 again, so day 3 starts 22 hours after day 2
        // and must still count as a new day.
        for (int day = 0; day < 10; day++)
        {
            // Each launch later in the day than the one before, so a date change is never a full 24 hours.
            var game = ToHome(Day1.AddDays(day).AddHours(day % 3), folder);
            folder ??= game.T.DataFolder;
            if (day == 0) start = GameData.I.Coin;
            // The very first visit offers nothing by itself: the player taps the gift.
            var popup = day == 0 ? OpenFromGift(game) : WaitForQueuedPopup(game);
            days.Add(Row(popup.DailyRewardItem));
            Click(game, popup.ButtonClaim);
            // No probe catches the coin flight here, so the loop waits until no popup is left
            // before it checks and quits.
            game.T.Host.RunUntil(() => !CanvasManager.I.IsPopupShown(), 600);
            Assert.False(DailyRewardPopup.HasDailyReward());
            game.T.World.SendApplicationQuit();
        }

        var config = DailyRewardConfig.Load(new FolderAssetSource(TestWorld.ShippedAssets), new MemoryLog(),
            DailyRewardConfig.NormalPath);
        // Ten days are one full week plus its first three days again: d = 7, 8 and 9 use the
        // values of days 0, 1 and 2.
        int promised = Enumerable.Range(0, 10).Sum(d => config.Value(d % 7));
        // An eleventh launch reads the balance back from the folder, so the check covers what was
        // saved and not only what was in memory.
        ToHome(Day1.AddDays(10), folder!);
        Assert.Equal(start + promised, GameData.I.Coin);
        Assert.Equal(["RNNNNNN", "CRNNNNN", "CCRNNNN", "CCCRNNN", "CCCCRNN", "CCCCCRN", "CCCCCCR", "RNNNNNN", "CRNNNNN", "CCRNNNN"], days);
    }

    /// <summary>
    /// Taps nothing, unlike OpenFromGift: from the second day on the home screen has to open the
    /// popup by itself.
    /// </summary>
    private static DailyRewardPopup WaitForQueuedPopup(GameFixture game)
    {
        game.T.Host.RunUntil(() => Shown() != null, 120);
        game.T.Host.StepSeconds(0.4f);
        return Shown()!;
    }
}
