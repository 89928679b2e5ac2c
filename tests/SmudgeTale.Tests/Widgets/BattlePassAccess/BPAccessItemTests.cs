/*
 * Drives the season pass widget through whole game sessions and reads its buttons, texts, bar and
 * token pool. A test starts a home screen, a level or a win popup with a given pass, activates the
 * season and adds points, then steps frames and looks again. Points enter the season at once,
 * while with the effect on the bar trails behind until tokens land, so those tests compare states
 * between frames. Time comes from the test clock, which moves separately from the stepped frames
 * when a season has to end.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.Localization;
using SmudgeTale.Level;
using SmudgeTale.Meta;
using SmudgeTale.Screens.Home;
using SmudgeTale.Screens.Level;
using SmudgeTale.Screens.Rewards;
using SmudgeTale.Services;
using SmudgeTale.Tests.Screens.Win;
using SmudgeTale.Tests.Support;
using SmudgeTale.Widgets.BattlePassAccess;
using static SmudgeTale.Tests.Meta.SeasonRig;

namespace SmudgeTale.Tests.Widgets.BattlePassAccess;

/// <summary>The season pass widget on the home and level screens: when it shows, its countdown and bar, the flying tokens and its taps.</summary>
[Collection(GameCollection.Name)]
public sealed class BPAccessItemTests
{
    /// <summary>
    /// The ten spare minutes must not show in the text, and they keep the hour from tipping over
    /// while frames pass.
    /// </summary>
    private static readonly TimeSpan TwoDaysThreeHoursTen = new(2, 3, 10, 0);

    private static BPAccessItem Widget => BPAccessItem.I ?? throw new InvalidOperationException("No pass widget.");

    /// <summary>
    /// Looks at the hierarchy and not just the button's own flag, so a button under a hidden parent
    /// counts as not shown.
    /// </summary>
    private static (bool Home, bool Ingame) Shown() =>
        (Widget.bpButtonHome!.SceneObject.ActiveInHierarchy, Widget.bpButtonIngame!.SceneObject.ActiveInHierarchy);

    [Fact]
    public void On_the_home_screen_the_home_button_shows_the_countdown_only_while_the_season_runs_and_a_tap_opens_the_pass()
    {
        var end = Day1 + TwoDaysThreeHoursTen;
        var game = ToHome(Day1, pass: Pass([0, 100, 100], end: end));
        var opened = new List<(string, object?[])>();
        // Records each opening of the pass menu in the list, so the tap can be checked by count.
        PushProbe.Register(game.T.World, GlobalInfo.BattlepassMenu, opened);
        Assert.NotNull(Widget.SceneObject.Parent);
        Assert.Same(HomeLaunch.Home.BattlePassSlot, Widget.SceneObject.Parent);
        Assert.Equal((false, false), Shown());

        Pass().ActivateBP();
        game.T.Host.Step();
        Assert.Equal((true, false), Shown());
        Assert.Equal("2d 3h", Widget.timeText!.Text);

        int clicks = HomeLaunch.Clicks(game);
        UiClick.Click(game.T.Host, Widget.bpButtonHome!);
        Assert.Equal(clicks + 1, HomeLaunch.Clicks(game));
        Assert.Single(opened);

        // Past its end the countdown stops at nothing left, until the season's clock ends it and the button goes.
        game.T.Clock.UtcNow = end.AddSeconds(30);
        // Setting the clock runs nothing by itself; these frames let the season notice that its
        // end has passed.
        game.T.Host.StepSeconds(1.05f);
        Assert.Equal(eBPState.Ended, Pass().BPState);
        Assert.Equal((false, false), Shown());
    }

    [Fact]
    public void In_a_level_the_level_button_shows_the_tier_bar_while_the_season_runs_and_goes_when_it_ends()
    {
        var end = Day1.AddDays(3);
        var game = InLevel(Day1, pass: Pass([0, 100, 150], end: end));
        var menu = (GameMenu)CanvasManager.I.IsSpecificUIShown(GlobalInfo.GameMenu)!;
        Assert.Same(menu.BattlePassSlot, Widget.SceneObject.Parent);
        Assert.Equal((false, false), Shown());

        Pass().ActivateBP();
        Pass().AddPoint(30, false, default, null);
        // Without the effect the bar takes the points at once: no frame is stepped before 30 of
        // 100 reads as 0.3.
        Assert.Equal((false, true), Shown());
        Assert.Equal("30/100", Widget.progressText!.Text);
        Assert.Equal(0.3f, Widget.fillImage!.FillAmount, 3);

        game.T.Clock.UtcNow = end.AddSeconds(1);
        game.T.Host.StepSeconds(1.05f);
        Assert.Equal((false, false), Shown());
    }

    /// <summary>
    /// 3070 minutes are 2 days and 190 minutes, shown as 3 hours with the rest dropped. 59.5
    /// minutes round up to 60 and carry into the hour. A negative rest stops at zero.
    /// </summary>
    [Theory]
    // minutes left, text
    [InlineData(2 * 1440 + 3 * 60 + 10, "2d 3h")]
    [InlineData(59.5, "1h 0m")]
    [InlineData(-30, "0h 0m")]
    public void The_countdown_shows_days_and_hours_or_hours_and_whole_minutes_rounded_up(double minutes, string expected)
    {
        var assets = new MemoryAssetSource(new FolderAssetSource(TestWorld.ShippedAssets));
        var terms = new Terms(assets, new MemoryLog());
        Assert.Equal(expected, BattlePassCountdown.Text(terms, Day1, Day1.AddMinutes(minutes)));
    }

    [Fact]
    public void Twenty_five_tokens_fly_ten_the_bar_fills_from_the_first_landing_and_the_callback_runs_once_after_the_last()
    {
        var game = InLevel(Day1, pass: Pass([0, 100, 100], end: Day1.AddDays(3)));
        Pass().ActivateBP();
        // Starting at -1 tells a callback that never ran apart from one that ran with 0 tokens
        // pending.
        int called = 0, pendingAtCall = -1;
        var start = new Vector3(0f, -1f, 0f);

        Pass().AddPoint(25, true, start, () => { called++; pendingAtCall = Widget.PendingTokens; });
        Assert.True(BPAccessItem.IsEffectRunning);
        // The tokens leave within a few frames and none lands before its burst is over.
        game.T.Host.StepSeconds(0.25f);
        // 25 points do not mean 25 tokens: the number in flight is capped at MaxTokens.
        Assert.Equal(BPAccessItem.MaxTokens, Widget.PendingTokens);
        Assert.Equal(BPAccessItem.MaxTokens, Widget.Pool!.SpawnedCount);
        Assert.Equal(0f, Widget.fillImage!.FillAmount);

        game.T.Host.RunUntil(() => Widget.PendingTokens < BPAccessItem.MaxTokens, 120);
        game.T.Host.Step(3);
        float early = Widget.fillImage.FillAmount;
        // Above zero shows that the first landing started the bar; below the final 0.25 shows that
        // it did not jump to the end.
        Assert.InRange(early, 0.001f, 0.2f);
        Assert.Equal(0, called);

        game.T.Host.RunUntil(() => called > 0, 300);
        // The value was captured inside the callback, so it proves the last token had landed by
        // then, not merely by now.
        Assert.Equal(0, pendingAtCall);
        // A further second gives a repeated callback the chance to show, and lets the bar finish
        // filling.
        game.T.Host.StepSeconds(1f);
        Assert.Equal(1, called);
        Assert.False(BPAccessItem.IsEffectRunning);
        Assert.Equal(0.25f, Widget.fillImage.FillAmount, 3);
        Assert.Equal(0, Widget.Pool.SpawnedCount);
    }

    [Fact]
    public void Gaining_two_tiers_at_once_runs_the_bar_through_two_wraps()
    {
        var game = InLevel(Day1, pass: Pass([0, 100, 100, 100], end: Day1.AddDays(3)));
        Pass().ActivateBP();
        Pass().AddPoint(250, true, default, null);
        // The first tier costs 0, so the pass starts at level 1. 250 points pay for two tiers of
        // 100 and leave 50 at level 3. This is true before any frame has run.
        Assert.Equal((3, 50), (Pass().CurrentLv, Pass().CurrentPoint));

        var fills = new List<float>();
        for (int frame = 0; frame < 180; frame++)
        {
            game.T.Host.Step();
            fills.Add(Widget.fillImage!.FillAmount);
        }
        // A wrap is a frame whose fill is lower than the one before. Pairing each frame with its
        // successor finds one drop per tier gained.
        int wraps = fills.Zip(fills.Skip(1)).Count(p => p.Second < p.First);
        Assert.Equal(2, wraps);
        Assert.Equal(0.5f, fills[^1], 3);
        Assert.False(BPAccessItem.IsEffectRunning);
    }

    [Fact]
    public void The_mark_follows_the_rewards_waiting_to_be_claimed()
    {
        var game = InLevel(Day1, pass: Pass([0, 100, 100], end: Day1.AddDays(3)));
        var mark = Widget.notiIcon!;
        Assert.False(mark.ActiveSelf);

        Pass().ActivateBP();
        Assert.True(mark.ActiveSelf, "the first tier is open and unclaimed");
        Pass().ClaimAll();
        Assert.False(mark.ActiveSelf);
        // Exactly the 100 points the next tier costs, so it opens with nothing left over.
        Pass().AddPoint(100, false, default, null);
        Assert.True(mark.ActiveSelf, "a tier was gained");
        game.T.Host.Step();
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_tap_on_the_level_button_opens_the_pass_unless_the_level_is_finished(bool finished, int opened)
    {
        var game = InLevel(Day1, pass: Pass([0, 100], end: Day1.AddDays(3)));
        var journal = new List<(string, object?[])>();
        PushProbe.Register(game.T.World, GlobalInfo.BattlepassMenu, journal);
        Pass().ActivateBP();
        game.PassFade();
        LevelManager.I.IsFinish = finished;
        int clicks = HomeLaunch.Clicks(game);

        UiClick.Click(game.T.Host, Widget.bpButtonIngame!);

        Assert.Equal(opened, journal.Count);
        // The expected number of openings is also that of counted clicks: a tap on a finished
        // level must not register as a click either.
        Assert.Equal(clicks + opened, HomeLaunch.Clicks(game));
    }

    [Fact]
    public void Season_points_won_with_the_effect_fly_from_the_win_popup_onto_the_widget()
    {
        var rig = new WinRig(level: 6);
        GameRemoteConfig.CollectEffect = true;
        var popup = rig.WinAndOpen();
        // Replaces the popup's view of the season, so it acts as if the season were running.
        popup.Season = () => eBPState.Activated;
        rig.FinishBar();
        popup.SetUnlockMode(true, false);

        rig.Click(popup.ButtonNext2!);
        Assert.True(BPAccessItem.IsEffectRunning);
        rig.Host.StepSeconds(0.25f);
        Assert.Equal(5, Widget.PendingTokens);
        // Measured while the tokens are still in flight, as the centre of comparison for where
        // they come down.
        var target = UiWorldPoint.Of(Widget.bpButtonHome!.SceneObject.FindChild(BPAccessItemTemplate.PictureName)!);

        rig.Host.RunUntil(() => !BPAccessItem.IsEffectRunning, 300);
        Assert.Equal(0, Widget.PendingTokens);
        // The token objects stay under their holder once the effect is over, so their last
        // positions can still be read.
        var landed = CanvasManager.I.UIRectTrans.SceneObject.FindChild("BattlePassTokens")!.Children
            .Select(t => t.Get<FlyingToken>()!.WorldPosition).ToList();
        Assert.Equal(5, landed.Count);
        Assert.All(landed, at => Assert.True(Vector3.Distance(at, target) < 0.01f, $"a token came down at {at}, the widget is at {target}"));
    }
}
