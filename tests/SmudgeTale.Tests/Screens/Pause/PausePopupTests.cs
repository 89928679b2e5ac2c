/*
 * Checks what the pause popup does to the game clock, to drawing and to the open screens, using
 * the real screens driven through FlowRig. A test starts a level, opens the popup through
 * OpenPause, presses or closes something, and then reads the time scale, Levels.IsPlaying and the
 * canvas. Time and drawing come back at different moments: the time scale at once on closing, the
 * pen a frame later. The collection attribute keeps xUnit from running these tests in parallel
 * with others of the same collection.
 */
using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Pause;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Pause;

/// <summary>The pause popup freezes play; going on gives the pen back two frames later; home leaves the level.</summary>
[Collection(GameCollection.Name)]
public sealed class PausePopupTests
{
    /// <summary>
    /// Pauses with a real press on the level's settings button, so the wiring of that button is
    /// covered too; rig.Open then hands back the popup under its own type.
    /// </summary>
    private static PausePopup OpenPause(FlowRig rig)
    {
        rig.Click(rig.Menu.ButtonSetting!);
        return rig.Open<PausePopup>(GlobalInfo.PausePopup);
    }

    [Fact]
    public void Pausing_freezes_time_and_drawing_while_the_popup_still_animates()
    {
        var rig = new FlowRig(levels: 3, level: 2);
        var popup = OpenPause(rig);
        // Read once the popup is up; a full second of host steps must leave this value unchanged.
        float time = rig.World.Time.Time;

        rig.Host.StepSeconds(1f);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.False(rig.Levels.IsPlaying);
        Assert.Equal(time, rig.World.Time.Time);
        // The popup runs on real time, so it has finished popping in.
        Assert.Equal(1f, popup.SceneObject.Get<UiAlphaGroup>()!.Alpha);
    }

    [Theory]
    [InlineData(nameof(PausePopup.ButtonContinue))]
    [InlineData(nameof(PausePopup.ButtonClose))]
    public void Going_on_restores_time_and_gives_drawing_back_two_frames_later(string which)
    {
        var rig = new FlowRig(levels: 3, level: 2);
        var popup = OpenPause(rig);
        rig.Host.StepSeconds(0.3f);
        var button = which == nameof(PausePopup.ButtonClose) ? popup.ButtonClose! : popup.ButtonContinue!;
        // Counted after the pause button's own press, so the + 1 below measures the press on the
        // popup alone.
        int clicks = rig.Plays("common_button");

        rig.Click(button);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Equal(clicks + 1, rig.Plays("common_button"));
        // Set at the end of the frame after the tap's, so the first frame that reads the pen is the second one after it.
        Assert.False(rig.Levels.IsPlaying);
        rig.Host.Step();
        Assert.True(rig.Levels.IsPlaying);

        rig.Host.StepSeconds(0.3f);
        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.PausePopup));
        // Winning needs a stroke that draws, which shows that the pen works and not just that its
        // flag is set.
        rig.Win();
        Assert.True(rig.Levels.IsFinish);
    }

    [Fact]
    public void A_press_on_the_level_right_after_closing_draws_nothing()
    {
        var rig = new FlowRig(levels: 3, level: 2);
        var popup = OpenPause(rig);
        rig.Host.StepSeconds(0.3f);
        // Closed with a tap whose release lands straight away on the level.
        var close = rig.ScreenOf(popup.ButtonContinue!);
        rig.Host.PointerDown(close);
        rig.Host.PointerUp(close);
        rig.Canvas.PopSelf(popup, false);

        // The stroke follows with no Step in between, while drawing is still held back, so neither
        // a draw nor a finish may be counted.
        rig.Win();
        Assert.Equal(0, rig.Levels.DrawCount);
        Assert.False(rig.Levels.IsFinish);
    }

    [Fact]
    public void Home_stops_the_level_closes_the_in_level_screen_and_opens_the_home_screen()
    {
        var rig = new FlowRig(levels: 3, level: 2);
        var popup = OpenPause(rig);
        rig.Host.StepSeconds(0.3f);

        rig.Click(popup.ButtonMenu!);

        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.PausePopup));
        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.GameMenu));
        Assert.NotNull(rig.Canvas.IsSpecificUIShown(GlobalInfo.HomeMenu));
        Assert.Single(rig.PushesOf(GlobalInfo.HomeMenu));
        Assert.False(rig.Levels.InGame!.ActiveSelf);
        Assert.False(rig.Levels.IsPlaying);
    }

    [Fact]
    public void A_popup_closed_from_outside_still_gives_time_back()
    {
        var rig = new FlowRig(levels: 3, level: 2);
        OpenPause(rig);
        // Pushing another screen closes the popup without any of its buttons, so the time scale
        // has to be restored by the closing itself.
        rig.Canvas.Push(GlobalInfo.HomeMenu);
        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.PausePopup));
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }
}
