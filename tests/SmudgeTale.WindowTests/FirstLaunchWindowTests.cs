using System.Numerics;
using SmudgeTale.Screens;
using SmudgeTale.WindowTests.Support;
using Xunit.Abstractions;

namespace SmudgeTale.WindowTests;

/// <summary>
/// A first launch in the real program: loading, the privacy consent, the story told panel by panel,
/// level 0 solved with the real mouse, and the win popup on screen.
/// </summary>
[Trait("Category", "Window")]
public sealed class FirstLaunchWindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);
    // A tap the game has not answered by then was lost.
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(8);
    private static readonly (byte R, byte G, byte B) Paper = (0xFF, 0xF6, 0xE6);

    [Fact]
    public void A_first_launch_goes_through_consent_and_story_into_level_zero_and_its_win_popup()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "WindowShots", nameof(FirstLaunchWindowTests));
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        output.WriteLine($"Screenshots, log and console output: {folder}");
        using var game = new GameProcess(display.Name, folder);
        var window = game.FindWindow(display.Name, StartTimeout);

        game.WaitForLog("Screen shown: Popup/PolicyPopup", StartTimeout);
        var consent = AfterLog(game, "0-consent.png");
        // The panel's paper margin, left of its text box.
        var margin = CanvasClick.ToScreen(window, CanvasClick.CanvasCentre + new Vector2(-410, 0));
        Assert.True(Screenshot.Distance(consent.At(margin.X, margin.Y), Paper) <= 10, $"No consent panel: {consent.PngPath}");

        int mark = game.LogLength;
        CanvasClick.Click(display.Name, window, CanvasClick.CanvasCentre + new Vector2(0, -PopupParts.PanelSize.Y / 2 + 150));
        game.WaitForLog("Screen shown: Popup/StoryPopup", StepTimeout, mark);

        // A tap a panel, and the one after the last closes the story and starts level 0.
        mark = game.LogLength;
        var story = StoryTaps.TapThrough(display.Name, window, game, Path.Combine(game.OutputFolder, "1-story"), AnswerTimeout, StepTimeout, output.WriteLine);
        output.WriteLine($"  {story.PngPath} (the first panel)");
        Assert.True(story.DistinctColours(window.X, window.Y, window.Width, window.Height) >= 12, $"The story looks blank: {story.PngPath}");
        game.WaitForLog("Level started: level101", StepTimeout, mark);
        // The fade-in is over once the level takes strokes; the tutorial hand is up from the start.
        game.WaitForLog("Level playable: level101", StepTimeout, mark);
        var level = AfterLog(game, "2-level.png");

        mark = game.LogLength;
        var stroke = WindowStroke.AuthoringStroke(Path.Combine(Path.GetDirectoryName(GameProcess.AppPath)!, "assets", "Levels", "Level101.json"));
        stroke.PressAndDrag(display.Name, window, Path.Combine(game.OutputFolder, "2-stroke-held.png"), level);
        WindowStroke.Release(display.Name);
        game.WaitForLog("Level won: level101", StepTimeout, mark);
        game.WaitForLog("Screen shown: Popup/WinPopup", StepTimeout, mark);
        var won = AfterLog(game, "3-win-popup.png");

        // The popup's veil darkens the sky above the panel, and the panel sits in the middle.
        var sky = CanvasClick.ToScreen(window, new Vector2(540, 1780));
        Assert.True(Brightness(won.At(sky.X, sky.Y)) < Brightness(level.At(sky.X, sky.Y)) - 60,
            $"No veil over the scene: {won.PngPath} (before: {level.PngPath})");
        Assert.True(won.DistinctColours(window.X + window.Width / 4, window.Y + window.Height / 3, window.Width / 2, window.Height / 3) >= 8,
            $"No win popup in the middle: {won.PngPath}");
    }

    private static int Brightness((byte R, byte G, byte B) c) => c.R + c.G + c.B;

    private Screenshot AfterLog(GameProcess game, string name)
    {
        var shot = ScreenWait.AfterLog(display.Name, Path.Combine(game.OutputFolder, name));
        output.WriteLine($"  {shot.PngPath}");
        return shot;
    }
}
