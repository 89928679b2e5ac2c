using System.Numerics;
using SmudgeTale.Engine.Audio;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Engine.Input;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Startup;

namespace SmudgeTale.Bench;

/// <summary>The real game scene on Level101 with a backend that draws nothing.</summary>
internal sealed class BenchGame
{
    public BenchGame()
    {
        var assets = new FolderAssetSource(Path.Combine(AppContext.BaseDirectory, "assets"));
        Renderer = new NullRenderer(540, 960);
        var services = new WorldServices(Renderer, new SilentAudio(), new ManualClock(new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc)),
            new SeededRandom(1), assets, new MemoryPreferences(), new NoHaptics(), new MemoryLog(), Path.GetTempPath());
        World = new World(services);
        Host = new GameHost(World);
        Scene = GameBootstrap.Build(World, new GameLaunchOptions { Level = 0 });
        Host.StepSeconds(0.6f);
    }

    public NullRenderer Renderer { get; }
    public World World { get; }
    public GameHost Host { get; }
    public GameScene Scene { get; }

    /// <summary>Screen point of the i-th point of a zig-zag inside Level101's region, 0.05 units apart or more.</summary>
    public Vector2 SpiralPoint(int i)
    {
        // Level101's draw region is 4.6 x 1.6 around (0, -2): sweep x across [-1.5, 1.5] and back.
        int phase = i % 120;
        float x = phase < 60 ? -1.5f + phase * 0.05f : 1.5f - (phase - 60) * 0.05f;
        float y = -2f + 0.4f * MathF.Sin(i * 0.07f);
        return Host.WorldToScreen(new Vector2(x, y));
    }

    public void Send(InputEvent e) => World.Input.Enqueue(e);

    private sealed class NoHaptics : IHaptics
    {
        public void LightImpact() { }
    }
}
