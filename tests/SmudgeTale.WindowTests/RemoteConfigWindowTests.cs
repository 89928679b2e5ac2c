using System.Text.Json;
using DIvuveravi;
using SmudgeTale.App;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Services;
using SmudgeTale.WindowTests.Support;
using Xunit.Abstractions;
using Window = (int X, int Y, int Width, int Height);

namespace SmudgeTale.WindowTests;

/// <summary>
/// The winter switches from a local remote configuration server, in the real program: level108, the first of
/// the levels with a winter scene, played on the launch that fetches them and on the next one, which starts
/// from the stored copy; the won level is in the event log.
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
    public void Fetched_winter_switches_are_stored_but_bring_no_winter_scene_or_snow_without_a_running_season()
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
        }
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

    /// <summary>The "remoteconfig" block of the save file, unscrambled with the same device key the program used.</summary>
    private static JsonElement StoredRemoteValues(string dataFolder)
    {
        var log = new MemoryLog();
        var key = DeviceIdentity.Resolve(dataFolder, log);
        var store = new SaveGameManager(new SaveEnvironment(dataFolder + Path.DirectorySeparatorChar, key, new SystemClock(), log));
        Assert.True(store.LoadFromFile(SaveGameManager.MANDATORY_SAVE_NAME, out var bytes, true),
            $"No save file in {dataFolder}: {string.Join("; ", log.Lines)}");
        // The blocks' names and their texts are two lists side by side.
        var root = JsonDocument.Parse(bytes).RootElement;
        var names = root.GetProperty("_keys").EnumerateArray().Select(k => k.GetString()).ToList();
        int at = names.IndexOf(GameRemoteConfig.SaveName);
        Assert.True(at >= 0, $"No {GameRemoteConfig.SaveName} block in the save file, only {string.Join(", ", names)}.");
        return JsonDocument.Parse(root.GetProperty("_values")[at].GetString()!).RootElement;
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
