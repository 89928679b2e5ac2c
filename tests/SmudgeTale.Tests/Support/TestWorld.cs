using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Tests.Support;

/// <summary>A headless world with recording backends, a manual clock, a seeded random source and strict faults.</summary>
public sealed class TestWorld
{
    public TestWorld(IAssetSource? assets = null, int width = 540, int height = 960, ulong seed = 1, IRenderer? backend = null,
        string? dataFolder = null, long artBudgetBytes = ArtResidency.DefaultBudgetBytes, ISafeArea? safeArea = null)
    {
        Log = new MemoryLog();
        Renderer = new RecordingRenderer(width, height, artBudgetBytes, Log);
        Audio = new RecordingAudio();
        Clock = new ManualClock(new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc));
        Haptics = new RecordingHaptics();
        Prefs = new MemoryPreferences();
        Assets = assets ?? new MemoryAssetSource(new FolderAssetSource(ShippedAssets));
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "smudgetale-tests", Guid.NewGuid().ToString("N"));
        Backend = backend ?? Renderer;
        // Strict from the start: a world stepped without the host fails on a game exception too.
        Faults = new FaultRecorder(Log);
        World = new World(new WorldServices(Backend, Audio, Clock, new SeededRandom(seed), Assets, Prefs, Haptics, Log, DataFolder, Browser,
            Faults, safeArea));
        Host = new GameHost(World);
    }

    /// <summary>The assets folder copied next to the test assembly.</summary>
    public static string ShippedAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    public World World { get; }
    public GameHost Host { get; }

    /// <summary>What the game threw; an unexpected one fails the frame.</summary>
    public FaultRecorder Faults { get; }
    /// <summary>The recording renderer; it sees the frames only when no other backend was given.</summary>
    public RecordingRenderer Renderer { get; }

    /// <summary>What the world draws with.</summary>
    public IRenderer Backend { get; }
    public RecordingAudio Audio { get; }
    public ManualClock Clock { get; }
    public RecordingHaptics Haptics { get; }
    public MemoryLog Log { get; }
    public MemoryPreferences Prefs { get; }
    public RecordingBrowser Browser { get; } = new();
    public IAssetSource Assets { get; }
    public string DataFolder { get; }
}
