using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using DIvuveravi;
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

    // Named as the win popup's ready line names them.
    private enum WinButtons { NotYet, Next, WatchAndNext }

    private const string WinReady = "Win popup ready: ";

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

        int mark = game.LogLength;
        ClickUntil(game, window, ConsentOk, "Screen shown: Popup/StoryPopup", mark, s => Share(s, okArea, ButtonOrange) >= FaceShare);

        // Each tap finishes the panel being revealed; the one after the last panel starts level 1.
        mark = game.LogLength;
        var story = StoryTaps.TapThrough(display.Name, window, game, Path.Combine(game.OutputFolder, $"{shots++:00}-story"),
            AnswerTimeout, StepTimeout, line => output.WriteLine("  " + line));
        output.WriteLine($"  {story.PngPath} (the first panel)");
        AssertDrawn(story, window);

        var scene = ScreenRect(window, new Vector2(Centre.X, (SceneBand.Bottom + SceneBand.Top) / 2),
            new Vector2(CanvasClick.Canvas.X, SceneBand.Top - SceneBand.Bottom));
        var mainArea = ScreenRect(window, WinMain, WinPopupTemplate.MainButton * 0.6f);
        var playArea = ScreenRect(window, HomePlay, HomeMenuTemplate.PlaySize * 0.6f);
        var pauseArea = ScreenRect(window, LevelPause, GameMenuTemplate.PauseSize * 0.5f);
        for (int index = 0; ; index++)
        {
            string id = StartedLevel(game, mark, index);
            game.WaitForLog("Level playable: " + id, StepTimeout, mark);
            // Playable: the pause button shows with nothing over it, and the scene's ink is back after the fade-in.
            var level = ScreenWait.UntilTwice(display.Name, Path.Combine(game.OutputFolder, Name($"level{index + 1}")),
                s => Share(s, pauseArea, ButtonOrange) >= FaceShare && Share(s, scene, Ink) >= SceneInkShare,
                StepTimeout, $"level {index + 1} ({id}) after its fade-in", game.ReadLog);
            output.WriteLine($"  {level.PngPath} (ink on {Share(level, scene, Ink):P1} of the scene)");
            AssertDrawn(level, window);
            if (index > LastPlayedIndex) break;

            Win(game, window, id, WindowStroke.AuthoringStroke(levelFiles[id]), level);
            var ready = game.WaitForAnyLog(StepTimeout, game.ReadLog().LastIndexOf("Level won: " + id, StringComparison.Ordinal), WinReady)
                        ?? throw new TimeoutException($"No \"{WinReady}\" after level {index + 1} was won. Log:\n{game.ReadLog()}");
            var logged = Enum.Parse<WinButtons>(ready.Remainder);
            var popup = Settled(game, Name($"win{index + 1}"), mainArea, s => Buttons(s, mainArea) == logged,
                $"the {logged} buttons of level {index + 1}'s win popup");
            AssertDrawn(popup, window);
            var buttons = Buttons(popup, mainArea);
            // The first four wins only ever offer the plain continue; later ones may put the x4 claim in its place.
            if (index < DecorationRewardIndex)
                Assert.True(buttons == WinButtons.Next, $"Level {index + 1}'s win popup offers more than Next: {popup.PngPath}");
            var next = buttons == WinButtons.Next ? WinMain : WinSoft;
            output.WriteLine($"  win popup of {id}: {buttons}, continue at canvas {next}");

            mark = game.LogLength;
            bool stillShown(Screenshot s) => Buttons(s, mainArea) == buttons;
            if (index != DecorationRewardIndex)
            {
                ClickUntil(game, window, next, "Level started:", mark, stillShown);
                continue;
            }

            ClickUntil(game, window, next, "Screen opened: HomeMenu", mark, stillShown);
            var home = HomeAfterDecorationReward(game, playArea, mark, Name("home"));
            AssertDrawn(home, window);
            Assert.False(game.Logged("Level started:", mark), $"Level 6 started without the home screen. Log:\n{game.ReadLog()}");
            mark = game.LogLength;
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
        while (game.WaitForAnyLog(AnswerTimeout, mark, "Screen shown: " + GlobalInfo.HomeMenu) == null)
        {
            if (watch.Elapsed > StepTimeout)
                throw new TimeoutException($"The home screen's buttons did not come back within {StepTimeout.TotalSeconds:0} s " +
                                           $"of the decoration reward: clicks there lead nowhere. Log:\n{game.ReadLog()}");
            if (game.Logged("Screen opened: " + GlobalInfo.DecoRewardPopup, mark) &&
                !game.Logged(GlobalInfo.DecoRewardPopup + " is not built yet", mark))
            {
                output.WriteLine("  back key for the decoration reward popup");
                Tool.RunChecked("xdotool", new[] { "key", "Escape" }, display.Name);
            }
        }
        // The day's gift opens on the home screen after the decoration reward: the back key closes it. A key that
        // comes while the popup is still arriving may be taken by the screen below, so it is pressed again.
        if (game.WaitForAnyLog(AnswerTimeout, mark, "Screen shown: " + GlobalInfo.DailyRewardPopup) != null)
        {
            for (int attempt = 1; attempt < 3; attempt++)
            {
                output.WriteLine("  back key for the daily gift");
                Tool.RunChecked("xdotool", new[] { "key", "Escape" }, display.Name);
                try
                {
                    return Settled(game, name, playArea, s => Share(s, playArea, PlayGreen) >= FaceShare,
                        "the home screen's Play button after the daily gift", AnswerTimeout);
                }
                catch (TimeoutException)
                {
                }
            }
            Tool.RunChecked("xdotool", new[] { "key", "Escape" }, display.Name);
        }
        return Settled(game, name, playArea, s => Share(s, playArea, PlayGreen) >= FaceShare,
            "the home screen's Play button after the decoration reward");
    }

    /// <summary>
    /// Draws the stroke until the level is won; <paramref name="before"/> is the level as it looks before the first.
    /// One the game sampled too coarsely misses, and one it never saw gets no verdict; both are drawn again.
    /// </summary>
    private void Win(GameProcess game, Window window, string id, WindowStroke stroke, Screenshot before)
    {
        string won = "Level won: " + id, missed = "Stroke missed: " + id;
        int levelMark = game.LogLength;
        for (int attempt = 1; attempt <= MaxStrokes; attempt++)
        {
            int mark = game.LogLength;
            stroke.PressAndDrag(display.Name, window, Path.Combine(game.OutputFolder, "stroke-held.png"), attempt == 1 ? before : null);
            WindowStroke.Release(display.Name);
            var verdict = game.WaitForAnyLog(AnswerTimeout, mark, won, missed)?.Text;
            // A late verdict of an earlier stroke counts too.
            if (verdict == won || game.Logged(won, levelMark)) return;
            output.WriteLine($"  stroke {attempt} on {id}: {verdict ?? "no verdict"}");
        }
        throw new InvalidOperationException($"{id} was not won in {MaxStrokes} strokes. Log:\n{game.ReadLog()}");
    }

    private void ClickUntil(GameProcess game, Window window, Vector2 canvas, string expected, int mark, Func<Screenshot, bool> stillThere) =>
        CanvasClick.Until(display.Name, window, canvas, game, expected, mark, stillThere, AnswerTimeout, StepTimeout,
            line => output.WriteLine("  " + line));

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
        if (Share(shot, mainArea, ButtonOrange) >= FaceShare) return WinButtons.Next;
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

    private Screenshot Settled(GameProcess game, string name, Window area, Func<Screenshot, bool> ready, string what, TimeSpan? timeout = null)
    {
        var shot = ScreenWait.UntilSettled(display.Name, Path.Combine(game.OutputFolder, name), area, ready, timeout ?? StepTimeout, what,
            game.ReadLog);
        output.WriteLine($"  {shot.PngPath}");
        return shot;
    }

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
