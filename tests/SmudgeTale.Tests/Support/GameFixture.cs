using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Level;
using SmudgeTale.Startup;

namespace SmudgeTale.Tests.Support;

/// <summary>The real game scene on the headless host, with helpers to draw strokes in world units.</summary>
public sealed class GameFixture
{
    private GameFixture(TestWorld world, GameLaunchOptions options)
    {
        T = world;
        Scene = GameBootstrap.Build(world.World, options);
        // The first frame runs the start sequence: the saved data loads and the level starts.
        world.Host.Step();
    }

    public TestWorld T { get; }
    public GameScene Scene { get; }
    public LevelManager Levels => Scene.LevelManager;

    /// <summary>The shipped content.</summary>
    public static GameFixture Shipped(int? level = 0, IRenderer? backend = null, string? dataFolder = null,
        long artBudgetBytes = ArtResidency.DefaultBudgetBytes, Action<TestWorld>? before = null)
    {
        var world = new TestWorld(backend: backend, dataFolder: dataFolder, artBudgetBytes: artBudgetBytes);
        before?.Invoke(world);
        return new(world, new GameLaunchOptions { Level = level });
    }

    /// <summary>Only the given level files (path "Levels/LevelNNN.json" -> text); shipped art stays reachable.</summary>
    public static GameFixture WithLevels(IEnumerable<KeyValuePair<string, string>> files, int? level = 0,
        Action<TestWorld>? before = null, IRenderer? backend = null, string? dataFolder = null)
    {
        var assets = new MemoryAssetSource(new FolderAssetSource(TestWorld.ShippedAssets));
        foreach (var shipped in assets.List(LevelLoader.Folder, ".json")) assets.Hide(shipped);
        foreach (var (path, text) in files) assets.Put(path, text);
        var world = new TestWorld(assets, backend: backend, dataFolder: dataFolder);
        before?.Invoke(world);
        return new GameFixture(world, new GameLaunchOptions { Level = level });
    }

    /// <summary>Synthetic levels 1..count (ids "level1".."levelN"), each with the five-circle layout.</summary>
    public static Dictionary<string, string> Synthetic(int count, Func<int, string>? make = null)
    {
        var files = new Dictionary<string, string>();
        for (int n = 1; n <= count; n++) files[$"Levels/Level{n:000}.json"] = make?.Invoke(n) ?? LevelJson.Make(n);
        return files;
    }

    /// <summary>Lets the 0.5 s fade-in finish so input is read.</summary>
    public void PassFade() => T.Host.StepSeconds(0.6f);

    public Vector2 Screen(Vector2 world) => T.Host.WorldToScreen(world);

    /// <summary>Draws a stroke through world points, one pointer event a frame, and lifts.</summary>
    public void Stroke(params Vector2[] worldPoints) => T.Host.DragThrough(worldPoints.Select(Screen).ToList());

    /// <summary>A straight stroke from a to b with points <paramref name="step"/> apart.</summary>
    public static Vector2[] Line(Vector2 a, Vector2 b, float step = 0.1f)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / step));
        return Enumerable.Range(0, n + 1).Select(i => Vector2.Lerp(a, b, i / (float)n)).ToArray();
    }

    public int Plays(string clip) => T.Audio.CountPlays(clip);
    public bool Won => Levels.IsFinish;
}
