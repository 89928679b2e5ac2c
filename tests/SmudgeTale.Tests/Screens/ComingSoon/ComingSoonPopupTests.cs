/*
 * Checks the popup shown after the last level, from its fade to where closing it leads. The push
 * parameter decides the outcome: with true, BackToHome is set and closing ends the level and shows
 * the home menu, while without it the game menu stays in front. One test gets there by letting a
 * bot win the last level, and the others push the popup directly. Time moves only when the host is
 * stepped, so the state in mid-animation can be checked exactly.
 */
using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Level;
using SmudgeTale.Screens.ComingSoon;
using SmudgeTale.Screens.Home;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.ComingSoon;

/// <summary>The popup after the last level: it animates in and out, promotes and goes home when closed after the last level.</summary>
[Collection(GameCollection.Name)]
public sealed class ComingSoonPopupTests
{
    [Fact]
    public void Winning_the_last_level_opens_it_and_closing_it_goes_home()
    {
        // Starts on the last level, so a single win by the bot is enough to bring up the popup.
        var game = GameFixture.Shipped(level: LevelManager.MaxLevel - 1);
        new AutoplayBot(game).PlayUntil(() => CanvasManager.I.IsSpecificUIShown(GlobalInfo.ComingSoonPopup) != null, maxActions: 3000);
        var popup = Assert.IsType<ComingSoonPopup>(CanvasManager.I.IsSpecificUIShown(GlobalInfo.ComingSoonPopup));
        Assert.True(popup.BackToHome);
        game.T.Host.StepSeconds(0.3f);

        UiClick.Click(game.T.Host, popup.ButtonClose!);
        game.T.Host.StepSeconds(0.5f);

        Assert.IsType<HomeMenu>(HomeLaunch.FrontMenu());
        // After the last level the home label reads level 1 again.
        Assert.Equal("LEVEL 1", HomeLaunch.Home.TextLevel!.Text);
    }

    /// <summary>
    /// Wins a one-level set with a single horizontal stroke, then runs two seconds so what follows
    /// the win can play out. The assert on Won makes a failed stroke show up here and not as a
    /// puzzling popup failure.
    /// </summary>
    private static GameFixture AfterAWin()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(1), level: 0);
        game.PassFade();
        game.Stroke(GameFixture.Line(new(-2.2f, 0), new(2.2f, 0)));
        Assert.True(game.Won);
        game.T.Host.StepSeconds(2f);
        return game;
    }

    [Fact]
    public void Closing_it_after_the_last_level_stops_the_level_and_goes_home()
    {
        var game = AfterAWin();
        var popup = Assert.IsType<ComingSoonPopup>(CanvasManager.I.Push(GlobalInfo.ComingSoonPopup, true));
        Assert.True(popup.BackToHome);
        game.T.Host.StepSeconds(0.3f);
        // Sounds played earlier may already be counted, so the check below compares against this
        // baseline.
        int clicks = game.Plays("common_button");

        UiClick.Click(game.T.Host, popup.ButtonClose!);
        Assert.True(popup.SceneObject.ActiveInHierarchy, "it closes after its hide animation");
        game.T.Host.StepSeconds(ComingSoonPopup.HideDuration + 0.05f);

        Assert.Equal(clicks + 1, game.Plays("common_button"));
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        Assert.IsType<HomeMenu>(HomeLaunch.FrontMenu());
        // A count of one shows that the game menu was not left in the stack beneath the home menu.
        Assert.Equal(1, CanvasManager.I.GetUIStackCount(eUILayer.Menu));
        Assert.False(game.Levels.IsPlaying);
        Assert.False(game.Levels.InGame!.ActiveSelf);
    }

    [Fact]
    public void Opened_without_parameters_it_only_closes()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(1));
        var popup = Assert.IsType<ComingSoonPopup>(CanvasManager.I.Push(GlobalInfo.ComingSoonPopup));
        // No parameter means no return home, so the close below must leave the level's objects
        // active.
        Assert.False(popup.BackToHome);
        game.T.Host.StepSeconds(0.3f);

        UiClick.Click(game.T.Host, popup.ButtonClose!);
        game.T.Host.StepSeconds(0.3f);

        Assert.False(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal(GlobalInfo.GameMenu, HomeLaunch.FrontMenu()?.UIIdentifier);
        Assert.True(game.Levels.InGame!.ActiveSelf);
    }

    [Fact]
    public void Both_play_buttons_click_and_leave_it_open()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(1));
        var popup = Assert.IsType<ComingSoonPopup>(CanvasManager.I.Push(GlobalInfo.ComingSoonPopup, true));
        game.T.Host.StepSeconds(0.3f);
        int clicks = game.Plays("common_button");

        UiClick.Click(game.T.Host, popup.ButtonPlay!);
        UiClick.Click(game.T.Host, popup.ButtonPlay2!);
        // Longer than the 0.3 seconds in which a close finishes in the test above, so a popup that
        // had started closing would be gone by now.
        game.T.Host.StepSeconds(0.5f);

        Assert.Equal(clicks + 2, game.Plays("common_button"));
        Assert.Same(popup, CanvasManager.I.GetCurrentMenuByLayer(eUILayer.Popup));
    }

    [Fact]
    public void It_fades_in_on_show_and_out_on_hide()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(1));
        var popup = Assert.IsType<ComingSoonPopup>(CanvasManager.I.Push(GlobalInfo.ComingSoonPopup));
        var group = popup.SceneObject.Get<UiAlphaGroup>()!;
        // Read before any step: the popup must start fully transparent, be partly faded after 0.1
        // seconds and reach exactly 1 by 0.3.
        Assert.Equal(0f, group.Alpha);
        game.T.Host.StepSeconds(0.1f);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        game.T.Host.StepSeconds(0.2f);
        Assert.Equal(1f, group.Alpha);

        popup.ButtonClose!.Click();
        game.T.Host.StepSeconds(0.1f);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        Assert.True(popup.IsAnimRunning);
        // A second press during the hide must not keep the popup open; it is still gone 0.3
        // seconds after the first press.
        popup.ButtonClose.Click();
        game.T.Host.StepSeconds(0.2f);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
    }
}
