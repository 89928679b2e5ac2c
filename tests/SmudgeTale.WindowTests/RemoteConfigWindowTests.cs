using System.Text.Json;
using DIvuveravi;
using SmudgeTale.Meta;
using SmudgeTale.App;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Services;
using SmudgeTale.WindowTests.Support;
using Xunit.Abstractions;
using Window = (int X, int Y, int Width, int Height);

namespace SmudgeTale.WindowTests;

/// <summary>
/// The winter switches from a local remote configuration server, in the real program: level108, the first of
/// the levels with a winter scene, played on the launch that fetches them and on two more, which start from
/// the stored copy; the won level is in the event log. The fetched event switch starts the season; the
/// shipped season's end moment is long past, so it ends within a second and the scenes stay as they are,
/// until the saved season is one that runs: then level108 is the winter scene and snow falls.
/// </summary>
[Trait("Category", "Window")]
public sealed class RemoteConfigWindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>
{
    private const string Document = """{"noel_event": true, "snow_effect": true}""";
    private const string LevelId = "level108";
    // Level108 is the eighth of the catalogue's order.
    private const int PlayIndex = 7;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);

    // The lowest strip of ground in the level's own scene, and the snow that covers it in the winter scene.
    private static readonly (byte R, byte G, byte B) Grass = (0x7D, 0xBE, 0x5C);
    private static readonly (byte R, byte G, byte B) Snow = (0xEA, 0xF5, 0xFA);
    private const int ColourTolerance = 14;

    [Fact]
    public void Fetched_winter_switches_start_a_season_and_only_a_running_season_brings_the_winter_scene_and_snow()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "WindowShots", nameof(RemoteConfigWindowTests));
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        output.WriteLine($"Screenshots, logs and console output: {folder}");
        var dataFolder = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataFolder);

        using (var server = new RemoteConfigServer(Document))
        using (var game = Start(Path.Combine(folder, "launch-1"), dataFolder, server.Address))
        {
            game.WaitForLog("Level started: " + LevelId, StartTimeout);
            var window = game.FindWindow(display.Name, StartTimeout);
            Assert.True(server.WaitForFetch(StartTimeout, () => game.HasExited), $"The program never fetched {server.Address}:\n{game.ReadLog()}");
            game.WaitForLog("Level playable: " + LevelId, StartTimeout);
            game.WaitForLog(SeasonEndedLine, StartTimeout);
            var first = AfterLog(game, "0-fetching-launch.png");
            AssertOrdinaryScene(first, window);

            WinLevel(game, window);
            game.WaitForLog("Screen shown: Popup/WinPopup", StepTimeout);
            AfterLog(game, "1-won.png");
            game.Terminate();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(15)), "The program did not stop after SIGTERM.");
        }

        // The fetched values are the ones the next launch starts from.
        var stored = StoredRemoteValues(dataFolder);
        Assert.True(stored.GetProperty("noelEvent").GetBoolean(), $"noel_event not stored: {stored}");
        Assert.True(stored.GetProperty("snowEffect").GetBoolean(), $"snow_effect not stored: {stored}");
        var season = StoredBlock(dataFolder, BattlePassManager.SaveName);
        Assert.Equal((int)eBPState.Ended, season.GetProperty("currentState").GetInt32());
        Assert.True(season.GetProperty("bpTotalTime").GetDouble() < 0, $"The season did not start after its end moment: {season}");

        // The level's start and its win, with the stage numbers the events give them.
        var events = File.ReadAllLines(Path.Combine(dataFolder, GameTracking.EventLogName))
            .Select(l => JsonDocument.Parse(l).RootElement).ToList();
        int play = events.FindIndex(e => Named(e, "PLAY") && Stage(e) == PlayIndex + 1);
        int end = events.FindIndex(e => Named(e, "END") && Stage(e) == PlayIndex);
        Assert.True(play >= 0, "No PLAY event for stage " + (PlayIndex + 1));
        Assert.True(end > play, "No END event for stage " + PlayIndex + " after the PLAY event");

        // No address this time: the stored switches apply before the level starts. The log goes on in the
        // same data folder, so only what this launch writes counts.
        int mark = File.ReadAllText(Path.Combine(dataFolder, DataFolderSetup.LogFileName)).Length;
        using (var game = Start(Path.Combine(folder, "launch-2"), dataFolder, ""))
        {
            game.WaitForLog("Level started: " + LevelId, StartTimeout, mark);
            var window = game.FindWindow(display.Name, StartTimeout);
            game.WaitForLog("Level playable: " + LevelId, StartTimeout, mark);
            AssertOrdinaryScene(AfterLog(game, "2-next-launch.png"), window);
            game.Terminate();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(15)), "The program did not stop after SIGTERM.");
        }

        // A season that started while its end was still a day ahead, as a player who joined in time has it.
        RunningSeasonInSave(dataFolder);
        mark = File.ReadAllText(Path.Combine(dataFolder, DataFolderSetup.LogFileName)).Length;
        using (var game = Start(Path.Combine(folder, "launch-3"), dataFolder, ""))
        {
            game.WaitForLog("Level started: " + LevelId, StartTimeout, mark);
            var window = game.FindWindow(display.Name, StartTimeout);
            game.WaitForLog("Level playable: " + LevelId, StartTimeout, mark);
            AssertWinterScene(AfterLog(game, "3-running-season.png"), window);
        }
    }

    private const string SeasonEndedLine = "Battle pass: the season has ended.";

    /// <summary>The winter scene: snow where the level's own scene has grass.</summary>
    private static void AssertWinterScene(Screenshot shot, Window window)
    {
        var band = GroundBand(window);
        double grass = shot.Share(band.X, band.Y, band.Width, band.Height, Grass, ColourTolerance);
        double snow = shot.Share(band.X, band.Y, band.Width, band.Height, Snow, ColourTolerance);
        Assert.True(snow >= 0.5 && grass < 0.05, $"Ground at {grass:P0} grass, {snow:P0} snow: {shot.PngPath}");
    }

    private GameProcess Start(string outputFolder, string dataFolder, string address) =>
        new(display.Name, outputFolder, new Dictionary<string, string> { [GameSettings.RemoteConfigVariable] = address },
            "--data-dir", dataFolder, "--level", PlayIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The season has not started, so the level shows its own scene: grass at the bottom, not the winter
    /// scene's snow, and no snowflakes falling over it.
    /// </summary>
    private static void AssertOrdinaryScene(Screenshot shot, Window window)
    {
        var band = GroundBand(window);
        double grass = shot.Share(band.X, band.Y, band.Width, band.Height, Grass, ColourTolerance);
        double snow = shot.Share(band.X, band.Y, band.Width, band.Height, Snow, ColourTolerance);
        Assert.True(grass >= 0.8 && snow < 0.02, $"Ground at {grass:P0} grass, {snow:P0} snow: {shot.PngPath}");
    }

    private static Window GroundBand(Window w) =>
        (w.X + w.Width * 30 / 100, w.Y + w.Height * 90 / 100, w.Width * 40 / 100, w.Height * 4 / 100);

    private void WinLevel(GameProcess game, Window window)
    {
        var stroke = WindowStroke.AuthoringStroke(Path.Combine(Path.GetDirectoryName(GameProcess.AppPath)!, "assets", "Levels", "Level108.json"));
        // On a loaded machine the window may sample a fast stroke too coarsely and miss: draw it again.
        for (int attempt = 1; ; attempt++)
        {
            int mark = game.LogLength;
            var held = stroke.PressAndDrag(display.Name, window, Path.Combine(game.OutputFolder, $"1-stroke-held-{attempt}.png"));
            output.WriteLine($"  {held.PngPath}");
            WindowStroke.Release(display.Name);
            var verdict = game.WaitForAnyLog(StepTimeout, mark, "Level won: " + LevelId, "Stroke missed: " + LevelId)
                          ?? throw new TimeoutException("No verdict on the stroke:\n" + game.ReadLog()[mark..]);
            if (verdict.Text.StartsWith("Level won", StringComparison.Ordinal)) return;
            Assert.True(attempt < 3, "The authoring stroke missed three times:\n" + game.ReadLog()[mark..]);
        }
    }

    /// <summary>The "remoteconfig" block of the save file.</summary>
    private static JsonElement StoredRemoteValues(string dataFolder) => StoredBlock(dataFolder, GameRemoteConfig.SaveName);

    private static JsonElement StoredBlock(string dataFolder, string name) => SavedGame.Block(dataFolder, name);

    /// <summary>Rewrites the saved season as one activated now with a day to go.</summary>
    private static void RunningSeasonInSave(string dataFolder)
    {
        var (names, texts) = SavedGame.Blocks(dataFolder);
        int at = names.IndexOf(BattlePassManager.SaveName);
        Assert.True(at >= 0, $"No {BattlePassManager.SaveName} block in the save file.");
        var season = System.Text.Json.Nodes.JsonNode.Parse(texts[at])!;
        season["currentState"] = (int)eBPState.Activated;
        season["activateDay"] = DateTime.UtcNow.ToFileTimeUtc();
        season["bpTotalTime"] = TimeSpan.FromDays(1).TotalSeconds;
        texts[at] = season.ToJsonString();
        SavedGame.Write(dataFolder, names, texts);
    }

    private static bool Named(JsonElement e, string name) => e.GetProperty("name").GetString() == name;

    private static int Stage(JsonElement e) =>
        e.GetProperty("parameters").GetProperty("stage") is var s && s.ValueKind == JsonValueKind.Number ? s.GetInt32()
            : int.Parse(s.GetString()!, System.Globalization.CultureInfo.InvariantCulture);

    private Screenshot AfterLog(GameProcess game, string name)
    {
        var shot = ScreenWait.AfterLog(display.Name, Path.Combine(game.OutputFolder, name));
        output.WriteLine($"  {shot.PngPath}");
        return shot;
    }
}
