/*
 * Plays the in-level screen through FlowRig, which starts a level, presses buttons, completes
 * strokes and records sounds and popup pushes. Each test sets the profile first, acts once or
 * twice, then compares coins, level state, button visibility and recorded calls. Level arguments
 * are zero-based indexes, so level 2 is the one the player sees as "Level 3". Sounds are compared
 * with a count taken just before the press, because starting a level may already have played some.
 */
using DIvuveravi;
using SmudgeTale.Engine.Input;
using SmudgeTale.Profile;
using SmudgeTale.Services;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Level;

/// <summary>The in-level screen: its title, the hint for coins, the skip for an advertisement, the coin balance.</summary>
[Collection(GameCollection.Name)]
public sealed class GameMenuTests
{
    [Theory]
    [InlineData(0, false, false)] // first run of the tutorial levels: the hand shows the way instead
    [InlineData(1, false, false)]
    [InlineData(0, true, true)]   // the tutorial was seen before
    [InlineData(1, true, true)]
    [InlineData(2, false, true)]
    public void The_hint_button_stays_away_only_on_the_first_run_of_the_first_two_levels(int index, bool seenBefore, bool shown)
    {
        // The rig begins on index 3, outside the tested range, so that StartGame below is the
        // start that reads the tutorial flag set in between.
        var rig = new FlowRig(levels: 4, level: 3);
        GameData.I.GetLevel(index).IsShowTutorial = seenBefore;
        rig.Levels.StartGame(index);

        var menu = rig.Menu;
        Assert.Equal(shown, menu.ButtonHint!.SceneObject.ActiveSelf);
        Assert.True(menu.ButtonSkip!.SceneObject.ActiveSelf);
        Assert.False(menu.BlockUi!.ActiveSelf);
        Assert.Equal($"Level {index + 1}", menu.TextLevelName!.Text);
    }

    [Fact]
    public void A_hint_with_enough_coins_costs_20_and_shows_the_hint_picture()
    {
        var rig = new FlowRig(levels: 4, level: 2);
        // Five more than the price, so the balance left over (25 - 20 = 5) shows that exactly 20
        // was taken.
        GameData.I.AddCoin(25);
        int clicks = rig.Plays("common_button");

        rig.Click(rig.Menu.ButtonHint!);

        Assert.Equal(5, GameData.I.Coin);
        Assert.False(rig.Menu.ButtonHint!.SceneObject.ActiveSelf);
        Assert.True(rig.Levels.IsHintUsed);
        Assert.True(rig.Levels.LevelController!.ImgHint!.SceneObject.ActiveSelf);
        Assert.Equal(1, rig.Plays("hint"));
        Assert.Equal(clicks + 1, rig.Plays("common_button"));
        Assert.Empty(rig.PushesOf(GlobalInfo.NotEnoughCoinPopup));
    }

    [Fact]
    public void A_hint_without_enough_coins_opens_the_coin_popup_for_20_and_spends_nothing()
    {
        var rig = new FlowRig(levels: 4, level: 2);
        // One coin short of the price, the closest balance that must still be refused.
        GameData.I.AddCoin(19);

        rig.Click(rig.Menu.ButtonHint!);

        // The popup's single argument is the price of the hint, 20, not the one coin that is
        // missing.
        Assert.Equal(new object?[] { 20 }, Assert.Single(rig.PushesOf(GlobalInfo.NotEnoughCoinPopup)));
        Assert.Equal(19, GameData.I.Coin);
        Assert.False(rig.Levels.IsHintUsed);
        Assert.False(rig.Levels.LevelController!.ImgHint!.SceneObject.ActiveSelf);
        Assert.True(rig.Menu.ButtonHint!.SceneObject.ActiveSelf);
        Assert.Equal(0, rig.Plays("hint"));
    }

    [Fact]
    public void A_hint_bought_on_a_force_item_level_lets_the_next_covering_stroke_win_on_the_first_play()
    {
        var rig = new FlowRig(levels: 4, level: 2);
        // The name is one-based: "level3" is the level at index 2 that the rig has started.
        GameRemoteConfig.LoadForceItem("level3");
        GameData.I.AddCoin(20);

        // The same winning stroke is made twice. Here it does not finish the level, which shows
        // the forced item is in effect; after the hint it does.
        rig.Win();
        Assert.False(rig.Levels.IsFinish);

        rig.Click(rig.Menu.ButtonHint!);
        rig.Win();
        Assert.True(rig.Levels.IsFinish);
        // The stroke made before the hint is not counted, so the count is 1 after two strokes.
        Assert.Equal(1, rig.Levels.DrawCountWithHint);
    }

    [Fact]
    public void Skip_without_a_finished_advertisement_changes_nothing()
    {
        var rig = new FlowRig(levels: 4, level: 2);
        rig.Click(rig.Menu.ButtonSkip!);
        rig.Host.StepSeconds(2f);

        Assert.False(rig.Levels.IsFinish);
        Assert.True(rig.Levels.IsPlaying);
        // Index 3 is the level after the current one; a skip that went through would have moved
        // the player on.
        Assert.Equal(LevelState.Lock, GameData.I.GetLevel(3).State);
        Assert.Empty(rig.PushesOf(GlobalInfo.WinPopup));
        // A normal win still finishes the level, so the unsuccessful skip has not left play
        // blocked.
        rig.Win();
        Assert.True(rig.Levels.IsFinish);
    }

    [Fact]
    public void A_press_made_while_a_second_finger_is_down_is_ignored()
    {
        var rig = new FlowRig(levels: 4, level: 2);
        // Enough for two hints, so an unchanged balance means the press was ignored and not
        // refused for lack of coins.
        GameData.I.AddCoin(40);
        int clicks = rig.Plays("common_button");
        var hint = rig.ScreenOf(rig.Menu.ButtonHint!);
        var elsewhere = rig.Game.Screen(new(0, 3));

        // The order matters: the second finger lands after the first has pressed the button but
        // before it lifts, so the button would otherwise see a complete press and release.
        rig.Host.Send(InputEvent.TouchBegin(0, hint));
        rig.Host.Send(InputEvent.TouchBegin(1, elsewhere));
        rig.Host.Step();
        rig.Host.Send(InputEvent.TouchEnd(0, hint));
        rig.Host.Step();

        Assert.Equal(40, GameData.I.Coin);
        Assert.False(rig.Levels.IsHintUsed);
        Assert.Equal(clicks, rig.Plays("common_button"));
    }

    [Fact]
    public void The_coin_bar_counts_to_the_balance_when_told_and_opens_the_shop()
    {
        var rig = new FlowRig(levels: 4, level: 2);
        var bar = rig.Menu.CoinBar!;
        Assert.Equal("0", bar.TextCoin!.Text);

        // A silent credit waits for the notification; then the number runs up over 0.3 s.
        GameData.I.Coin = 50;
        // Longer than the 0.3 s run, so a count that had started by mistake would show by now.
        rig.Host.StepSeconds(0.5f);
        Assert.Equal("0", bar.TextCoin.Text);
        GameData.I.AddCoin(10);
        rig.Host.StepSeconds(0.15f);
        int halfway = int.Parse(bar.TextCoin.Text);
        // Halfway through the run the number must have left 0 and not yet reached 60, so a jump
        // straight to the balance fails.
        Assert.InRange(halfway, 1, 59);
        // Together with the 0.15 s before, this makes 0.35 s, just past the end of the run.
        rig.Host.StepSeconds(0.2f);
        Assert.Equal("60", bar.TextCoin.Text);

        // A second tap while the real shop is open opens nothing: the shop's own tests press that.
        int clicks = rig.Plays("common_button");
        rig.Click(bar);
        Assert.NotNull(rig.Canvas.IsSpecificUIShown(GlobalInfo.ShopPopup));
        Assert.Single(rig.PushesOf(GlobalInfo.ShopPopup));
        Assert.Equal(clicks + 1, rig.Plays("common_button"));
    }
}
