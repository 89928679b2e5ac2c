using System.Numerics;
using SmudgeTale.Engine.Audio;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Level;
using SmudgeTale.Startup;

namespace SmudgeTale.LevelValidator;

/// <summary>
/// The real game built headless with one level as its whole catalogue. Every stroke goes through the
/// input queue, the input controller and the level manager's judge, exactly as a player's would.
/// </summary>
public sealed class HeadlessLevel : IDisposable
{
    private readonly string _dataFolder;
    private readonly GameHost _host;
    private readonly LastLineLog _log = new();

    public HeadlessLevel(IAssetSource assets, string levelPath)
    {
        var only = LevelLoader.OnlyLevel(assets, levelPath);

        _dataFolder = Directory.CreateTempSubdirectory("smudgetale-validator-").FullName;
        // Nothing is drawn or heard: the judge needs neither.
        var renderer = new RecordingRenderer(540, 960) { Recording = false };
        var services = new WorldServices(renderer, new SilentAudio(), new ManualClock(new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc)),
            new SeededRandom(1), only, new MemoryPreferences(), new RecordingHaptics(), _log, _dataFolder);
        var world = new World(services);
        Scene = GameBootstrap.Build(world, new GameLaunchOptions { Level = 0 });
        _host = new GameHost(world);
        // The first frame runs the start sequence, which starts play index 0: this level.
        _host.Step();
        if (Levels.Level == null || Levels.Level.SourcePath != levelPath)
            throw new InvalidOperationException($"{levelPath} did not start in the game ({_log.LastLine})");
    }

    public GameScene Scene { get; }
    public LevelManager Levels => Scene.LevelManager;

    /// <summary>The game's last log line: after a missed stroke, why it missed.</summary>
    public string LastLogLine => _log.LastLine;

    /// <summary>Restarts the level, waits out the fade, draws the stroke through world points and lifts; true on a win.</summary>
    public bool Play(IReadOnlyList<Vector2> worldPoints)
    {
        Restart();
        var screen = new Vector2[worldPoints.Count];
        for (int i = 0; i < screen.Length; i++) screen[i] = _host.WorldToScreen(worldPoints[i]);
        _host.DragThrough(screen);
        return Levels.IsFinish;
    }

    private void Restart()
    {
        var levels = Levels;
        // A won level's win sequence would go on to its popup: stop it, as leaving the level does.
        levels.StopAllRoutines();
        levels.StopGame();
        levels.StartGame(0);
        _host.StepSeconds(LevelManager.FadeInSeconds + 0.05f);
        if (!levels.IsPlaying) throw new InvalidOperationException($"{levels.Level?.SourcePath} does not take input after its fade");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }

    /// <summary>Keeps only the game's newest log line; a thousand scribbles would otherwise pile them up.</summary>
    private sealed class LastLineLog : ILog
    {
        public string LastLine { get; private set; } = "";
        public void Info(string message) => LastLine = message;
        public void Warn(string message) => LastLine = "warn: " + message;
        public void Error(string message) => LastLine = "error: " + message;
    }
}
