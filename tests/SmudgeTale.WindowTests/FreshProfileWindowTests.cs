using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using SmudgeTale.Screens;
using SmudgeTale.Screens.Home;
using SmudgeTale.Screens.Level;
using SmudgeTale.Screens.Win;
using SmudgeTale.WindowTests.Support;
using Xunit.Abstractions;
using Window = (int X, int Y, int Width, int Height);

namespace SmudgeTale.WindowTests;

/// <summary>
/// A new player in the real program, with the real mouse: loading, the privacy consent, the story, then
/// levels 1 to 6 each won with its authored stroke. Every win popup leads on with its continue button:
/// to the next level, except after the fifth, which goes home with the decoration reward; the home's
/// play button must then start the sixth. It runs on its own: seven levels take a while, and the timing
/// of real input suffers on a machine shared with other windows.
/// </summary>
[Trait("Category", "Window")]
[Collection(FreshProfileWindowTests.Alone)]
public sealed partial class FreshProfileWindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>
{
    public const string Alone = "Fresh profile window, alone";

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(45);
    // A click or stroke the game has not answered by then was lost (it came while the screen took no input).
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(8);
    private const int MaxStrokes = 4;

    // The play index after which the win popup sends a new player home with the decoration reward.
    private const int DecorationRewardIndex = 4;
    private const int LastPlayedIndex = 5;

    private static readonly (byte R, byte G, byte B) Ink = (0x4A, 0x3B, 0x33);
    // The face of the orange buttons: OK, Next, and the level's pause button.
    private static readonly (byte R, byte G, byte B) ButtonOrange = (0xFF, 0xB8, 0x5C);
    private static readonly (byte R, byte G, byte B) WatchGreen = (0x7C, 0xC8, 0x6B);
    private static readonly (byte R, byte G, byte B) WatchOldBlue = (0x6E, 0xC1, 0xE4);
    private static readonly (byte R, byte G, byte B) PlayGreen = (0x8C, 0xCB, 0x6A);
    private const int ColourTolerance = 14;
    // A button counts as drawn when this share of its middle shows its face colour (the label covers the rest).
    private const double FaceShare = 0.35;
    // The level's outlines are drawn in ink; under the white fade-in they are paler, so ink means the fade is over.
    private const double SceneInkShare = 0.01;

    // Canvas units of the 1080 x 1920 reference, y up.
    private static readonly Vector2 Centre = CanvasClick.CanvasCentre;
    private static readonly Vector2 ConsentOk = Centre + new Vector2(0, -PopupParts.PanelSize.Y / 2 + 150);
    private static readonly Vector2 ConsentOkSize = new(420, 140);
    private static readonly Vector2 WinMain = Centre + WinPopupTemplate.PanelAt + WinPopupTemplate.MainButtonAt;
    private static readonly Vector2 WinSoft = Centre + WinPopupTemplate.PanelAt + WinPopupTemplate.SoftButtonAt;
    private static readonly Vector2 HomePlay = new(Centre.X, HomeMenuTemplate.PlayPosition.Y);
    private static readonly Vector2 LevelPause = new(GameMenuTemplate.PausePosition.X, CanvasClick.Canvas.Y + GameMenuTemplate.PausePosition.Y);
    // Between the top bar and the corner buttons: only the level's scene is drawn there.
    private static readonly (float Bottom, float Top) SceneBand = (450, 1650);

    private enum WinButtons { NotYet, NextOnly, WatchAndNext }

    [Fact]
    public void A_new_player_wins_levels_one_to_six_and_the_fifth_goes_home_whose_play_button_starts_the_sixth()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "WindowShots", nameof(FreshProfileWindowTests));
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        output.WriteLine($"Screenshots, log and console output: {folder}");
        var levelFiles = LevelFilesById();
        using var game = new GameProcess(display.Name, folder);
        var window = game.FindWindow(display.Name, StartTimeout);
        int shots = 0;
        string Name(string what) => $"{shots++:00}-{what}.png";

        // Loading, then the consent over it.
        game.WaitForLog("Screen opened: Popup/PolicyPopup", StartTimeout);
        var log = game.ReadLog();
        Assert.True(log.IndexOf("Screen opened: LoadingMenu", StringComparison.Ordinal) is >= 0 and var loading &&
                    loading < log.IndexOf("Screen opened: Popup/PolicyPopup", StringComparison.Ordinal),
            $"No loading screen before the consent. Log:\n{log}");
        var okArea = ScreenRect(window, ConsentOk, ConsentOkSize * 0.6f);
        var consent = Settled(game, Name("consent"), okArea, s => Share(s, okArea, ButtonOrange) >= FaceShare, "the consent's OK button");
        AssertDrawn(consent, window);

        int mark = game.ReadLog().Length;
        ClickUntil(game, window, ConsentOk, "Screen opened: Popup/StoryPopup", mark, s => Share(s, okArea, ButtonOrange) >= FaceShare);

        // Each tap finishes the panel being revealed; the one after the last panel starts level 1.
        mark = game.ReadLog().Length;
        for (int tap = 0; !Logged(game, "Level started:", mark); tap++)
        {
            Assert.True(tap < 20, $"The story did not end after {tap} taps. Log:\n{game.ReadLog()}");
            Click(window, Centre);
            if (tap == 0)
                output.WriteLine("  " + ScreenWait.Until(display.Name, Path.Combine(game.OutputFolder, Name("story")), s => IsDrawn(s, window),
                    StepTimeout, "the story's first panel", game.ReadLog).PngPath);
            WaitUntilLogged(game, mark, TimeSpan.FromSeconds(1.5), "Level started:");
        }

        var scene = ScreenRect(window, new Vector2(Centre.X, (SceneBand.Bottom + SceneBand.Top) / 2),
            new Vector2(CanvasClick.Canvas.X, SceneBand.Top - SceneBand.Bottom));
        var mainArea = ScreenRect(window, WinMain, WinPopupTemplate.MainButton * 0.6f);
        var playArea = ScreenRect(window, HomePlay, HomeMenuTemplate.PlaySize * 0.6f);
        var pauseArea = ScreenRect(window, LevelPause, GameMenuTemplate.PauseSize * 0.5f);
        for (int index = 0; ; index++)
        {
            string id = StartedLevel(game, mark, index);
            // Playable: the pause button shows with nothing over it, and the scene's ink is back after the fade-in.
            var level = ScreenWait.UntilTwice(display.Name, Path.Combine(game.OutputFolder, Name($"level{index + 1}")),
                s => Share(s, pauseArea, ButtonOrange) >= FaceShare && Share(s, scene, Ink) >= SceneInkShare,
                StepTimeout, $"level {index + 1} ({id}) after its fade-in", game.ReadLog);
            output.WriteLine($"  {level.PngPath} (ink on {Share(level, scene, Ink):P1} of the scene)");
            AssertDrawn(level, window);
            if (index > LastPlayedIndex) break;

            Win(game, window, id, WindowStroke.AuthoringStroke(levelFiles[id]));
            game.WaitForLog("Screen opened: Popup/WinPopup", StepTimeout, game.ReadLog().LastIndexOf("Level won: " + id, StringComparison.Ordinal));
            var popup = Settled(game, Name($"win{index + 1}"), mainArea, s => Buttons(s, mainArea) != WinButtons.NotYet,
                $"the buttons of level {index + 1}'s win popup");
            AssertDrawn(popup, window);
            var buttons = Buttons(popup, mainArea);
            // The first four wins only ever offer the plain continue; later ones may put the x4 claim in its place.
            if (index < DecorationRewardIndex)
                Assert.True(buttons == WinButtons.NextOnly, $"Level {index + 1}'s win popup offers more than Next: {popup.PngPath}");
            var next = buttons == WinButtons.NextOnly ? WinMain : WinSoft;
            output.WriteLine($"  win popup of {id}: {buttons}, continue at canvas {next}");

            mark = game.ReadLog().Length;
            bool stillShown(Screenshot s) => Buttons(s, mainArea) == buttons;
            if (index != DecorationRewardIndex)
            {
                ClickUntil(game, window, next, "Level started:", mark, stillShown);
                continue;
            }

            ClickUntil(game, window, next, "Screen opened: HomeMenu", mark, stillShown);
            var home = HomeAfterDecorationReward(game, playArea, mark, Name("home"));
            AssertDrawn(home, window);
            Assert.False(Logged(game, "Level started:", mark), $"Level 6 started without the home screen. Log:\n{game.ReadLog()}");
            mark = game.ReadLog().Length;
            ClickUntil(game, window, HomePlay, "Level started:", mark, s => Share(s, playArea, PlayGreen) >= FaceShare);
        }

        var errors = game.ReadLog().Split('\n').Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, "The log has errors:\n" + string.Join('\n', errors));
    }

    /// <summary>
    /// The home screen's buttons come back once the decoration reward has closed. Its stand-in closes by itself;
    /// a real popup gets the back key, its safe choice.
    /// </summary>
    private Screenshot HomeAfterDecorationReward(GameProcess game, Window playArea, int mark, string name)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return Settled(game, name, playArea, s => Share(s, playArea, PlayGreen) >= FaceShare,
                    "the home screen's Play button after the decoration reward", AnswerTimeout);
            }
            catch (TimeoutException e)
            {
                if (watch.Elapsed > StepTimeout)
                    throw new TimeoutException($"The home screen's buttons did not come back within {StepTimeout.TotalSeconds:0} s " +
                                               $"of the decoration reward: clicks there lead nowhere. {e.Message}");
                var log = game.ReadLog();
                if (log.IndexOf("Screen opened: Popup/DecoRewardPopup", mark, StringComparison.Ordinal) >= 0 &&
                    log.IndexOf("Popup/DecoRewardPopup is not built yet", mark, StringComparison.Ordinal) < 0)
                {
                    output.WriteLine("  back key for the decoration reward popup");
                    Tool.RunChecked("xdotool", new[] { "key", "Escape" }, display.Name);
                }
            }
        }
    }

    /// <summary>
    /// Draws the stroke until the level is won. A stroke begun before the fade-in ended gets no verdict,
    /// and one the game sampled too coarsely misses; both are drawn again.
    /// </summary>
    private void Win(GameProcess game, Window window, string id, WindowStroke stroke)
    {
        string won = "Level won: " + id, missed = "Stroke missed: " + id;
        int levelMark = game.ReadLog().Length;
        for (int attempt = 1; attempt <= MaxStrokes; attempt++)
        {
            int mark = game.ReadLog().Length;
            stroke.PressAndDrag(display.Name, window);
            WindowStroke.Release(display.Name);
            var verdict = WaitUntilLogged(game, mark, AnswerTimeout, won, missed);
            // A late verdict of an earlier stroke counts too.
            if (verdict == won || Logged(game, won, levelMark)) return;
            output.WriteLine($"  stroke {attempt} on {id}: {verdict ?? "no verdict"}");
        }
        throw new InvalidOperationException($"{id} was not won in {MaxStrokes} strokes. Log:\n{game.ReadLog()}");
    }

    /// <summary>
    /// Clicks until the log shows <paramref name="expected"/>. A click is repeated only while the target is
    /// still on screen, so one the game took late is never made twice.
    /// </summary>
    private void ClickUntil(GameProcess game, Window window, Vector2 canvas, string expected, int mark, Func<Screenshot, bool> stillThere)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            Click(window, canvas);
            if (WaitUntilLogged(game, mark, AnswerTimeout, expected) != null) return;
            var shot = Screenshot.Take(display.Name, Path.Combine(game.OutputFolder, "unanswered-click.png"));
            if (Logged(game, expected, mark)) return;
            if (!stillThere(shot))
            {
                // Taken, but the game is slow to go on.
                game.WaitForLog(expected, StepTimeout, mark);
                return;
            }
            if (watch.Elapsed > StepTimeout)
                throw new TimeoutException($"A click at canvas {canvas} never led to \"{expected}\": {shot.PngPath}\nLog:\n{game.ReadLog()}");
            output.WriteLine($"  the click at canvas {canvas} was not taken; again");
        }
    }

    /// <summary>The id of the level started after <paramref name="mark"/>, checked to be the expected play index.</summary>
    private static string StartedLevel(GameProcess game, int mark, int index)
    {
        game.WaitForLog("Level started:", StepTimeout, mark);
        var started = StartedLine().Match(game.ReadLog(), mark);
        Assert.True(started.Success, $"No level start line. Log:\n{game.ReadLog()}");
        Assert.True(int.Parse(started.Groups[2].Value, CultureInfo.InvariantCulture) == index,
            $"Expected play index {index}, but: {started.Value}");
        return started.Groups[1].Value;
    }

    [GeneratedRegex(@"Level started: (\S+) \(index (\d+)\)")]
    private static partial Regex StartedLine();

    /// <summary>Which of the win popup's button sets is drawn where the main button sits.</summary>
    private static WinButtons Buttons(Screenshot shot, Window mainArea)
    {
        if (Share(shot, mainArea, ButtonOrange) >= FaceShare) return WinButtons.NextOnly;
        if (Share(shot, mainArea, WatchGreen) >= FaceShare || Share(shot, mainArea, WatchOldBlue) >= FaceShare) return WinButtons.WatchAndNext;
        return WinButtons.NotYet;
    }

    /// <summary>The game's own copy of the levels, by the id each file declares.</summary>
    private static Dictionary<string, string> LevelFilesById()
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Path.GetDirectoryName(GameProcess.AppPath)!, "assets", "Levels"), "*.json"))
        {
            using var json = JsonDocument.Parse(File.ReadAllText(file));
            if (json.RootElement.TryGetProperty("Id", out var id) && id.GetString() is { } name) files[name] = file;
        }
        return files;
    }

    private static bool Logged(GameProcess game, string text, int mark)
    {
        var log = game.ReadLog();
        return log.Length > mark && log.IndexOf(text, mark, StringComparison.Ordinal) >= 0;
    }

    /// <summary>The first of <paramref name="texts"/> the log shows after <paramref name="mark"/> within the time, or null.</summary>
    private static string? WaitUntilLogged(GameProcess game, int mark, TimeSpan timeout, params string[] texts)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var log = game.ReadLog();
            var found = texts.Select(t => (Text: t, At: log.Length > mark ? log.IndexOf(t, mark, StringComparison.Ordinal) : -1))
                .Where(f => f.At >= 0).OrderBy(f => f.At).FirstOrDefault();
            if (found.Text != null) return found.Text;
            if (watch.Elapsed > timeout || game.HasExited) return null;
            Thread.Sleep(50);
        }
    }

    private Screenshot Settled(GameProcess game, string name, Window area, Func<Screenshot, bool> ready, string what, TimeSpan? timeout = null)
    {
        var shot = ScreenWait.UntilSettled(display.Name, Path.Combine(game.OutputFolder, name), area, ready, timeout ?? StepTimeout, what,
            game.ReadLog);
        output.WriteLine($"  {shot.PngPath}");
        return shot;
    }

    private void Click(Window window, Vector2 canvas) => CanvasClick.Click(display.Name, window, canvas);

    /// <summary>A real screen, not a blank window.</summary>
    private static bool IsDrawn(Screenshot shot, Window window) => shot.DistinctColours(window.X, window.Y, window.Width, window.Height) >= 12;

    private static void AssertDrawn(Screenshot shot, Window window) => Assert.True(IsDrawn(shot, window), $"The window looks blank: {shot.PngPath}");

    private static double Share(Screenshot shot, Window area, (byte R, byte G, byte B) colour) =>
        shot.Share(area.X, area.Y, area.Width, area.Height, colour, ColourTolerance);

    /// <summary>The screen rectangle of a canvas rectangle given by its centre and size.</summary>
    private static Window ScreenRect(Window window, Vector2 centre, Vector2 size)
    {
        var (left, top) = CanvasClick.ToScreen(window, centre + new Vector2(-size.X, size.Y) / 2);
        var (right, bottom) = CanvasClick.ToScreen(window, centre + new Vector2(size.X, -size.Y) / 2);
        return (left, top, right - left, bottom - top);
    }
}

[CollectionDefinition(FreshProfileWindowTests.Alone, DisableParallelization = true)]
public sealed class FreshProfileWindowCollection;
