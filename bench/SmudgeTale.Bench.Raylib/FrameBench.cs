/*
 * Times the game's frame in a real window against two replays of the same picture, and then the
 * frame with the win popup up. Run opens the window and Measure does the work: it builds the
 * world, draws a long stroke through the input queue, and times frames while the stroke grows. The
 * sprites caught in the first of those frames and the stroke's points then go to BareSpriteLoop
 * and RendererLoop. World, capture and RaylibRenderer are chained, so GameFrame can step the world
 * and show the renderer's view texture.
 */
using System.Diagnostics;
using System.Numerics;
using DIvuveravi;
using Raylib_cs;
using SmudgeTale.App;
using SmudgeTale.Engine.Audio;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Input;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Level;
using SmudgeTale.Startup;
using EngineColor = SmudgeTale.Engine.Graphics.Color;
using RayColor = Raylib_cs.Color;

namespace SmudgeTale.Bench.Window;

/// <summary>
/// (a) the real game frame on Level101 while a 2,000-point stroke goes on, fed through the world's input;
/// (b) a bare Raylib loop drawing the same sprites and the whole 2,000-point line as one raylib spline strip;
/// (c) the same through the game's renderer (its own round-joined strip), without the game's logic.
/// </summary>
internal sealed class FrameBench(int measuredFrames)
{
    private const int Width = 540;
    private const int Height = 960;
    private const int StrokePoints = 2000;
    private const float FrameTime = 1f / 60f;
    /// <summary>
    /// 960 / 16 gives 60 pixels a world unit, so the 540 pixel width spans 9 units.
    /// </summary>
    private const float PixelsPerUnit = Height / 16f;

    /// <summary>
    /// Returns the process exit code: 1 when no window opens, otherwise what Measure returns.
    /// </summary>
    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "SmudgeTale frame bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 1;
        }
        Raylib.SetTargetFPS(0); // measure the work, not the vsync wait
        try
        {
            return Measure();
        }
        finally
        {
            // Runs after Measure has disposed its renderer and font, which is the order needed
            // while they hold GL resources.
            Raylib.CloseWindow();
        }
    }

    private int Measure()
    {
        var log = new MemoryLog();
        using var font = GameFont.Load(FontLocator.ForThisMachine(log).Locate([], log), log);
        using var renderer = new RaylibRenderer(Width, Height, font, log);
        // The world draws through the capture, while GameFrame and RendererLoop use the renderer
        // inside it directly. RendererLoop's sprites are therefore not recorded again.
        var capture = new CapturingRenderer(renderer);
        var assets = new FolderAssetSource(Path.Combine(AppContext.BaseDirectory, "assets"));
        var world = new World(new WorldServices(capture, new SilentAudio(), new SystemClock(), new SeededRandom(1),
            assets, new MemoryPreferences(), new WindowHaptics(), log, Path.GetTempPath()));
        GameBootstrap.Build(world, new GameLaunchOptions { Level = 0 });
        var line = world.FindFirst<LineRenderer>() ?? throw new InvalidOperationException("The scene has no ink line.");

        // Past the level's fade; every picture is rasterised and uploaded here, not in the measured frames.
        for (int i = 0; i < 60; i++) GameFrame(world, renderer);

        world.Input.Enqueue(InputEvent.MouseDown(StrokePoint(0)));
        GameFrame(world, renderer);
        // One move a frame, so that every step has a single new position to handle.
        for (int i = 1; i < StrokePoints; i++)
        {
            world.Input.Enqueue(InputEvent.MouseMove(StrokePoint(i)));
            GameFrame(world, renderer);
        }
        Console.Out.WriteLine($"Window {Width}x{Height}; stroke of {line.PositionCount} points in progress; {measuredFrames} measured frames each.");
        if (line.PositionCount < StrokePoints)
            Console.Error.WriteLine($"Warning: the stroke has {line.PositionCount} points, not {StrokePoints}.");

        var game = new FrameStats("(a) game frame, stroke going on");
        capture.CaptureNextFrame();
        for (int i = 0; i < measuredFrames; i++)
        {
            // The move is queued before the clock starts. Its index carries on from the 2,000
            // points already drawn, so the zig-zag goes on without a jump.
            world.Input.Enqueue(InputEvent.MouseMove(StrokePoint(StrokePoints + i)));
            var watch = Stopwatch.StartNew();
            GameFrame(world, renderer);
            game.Add(watch.Elapsed.TotalMilliseconds);
        }

        // A copy, so the replays keep their own list whatever the capture does later.
        var sprites = capture.Sprites.ToList();
        // World units have their origin in the middle of the view with y up; pixels start at the
        // top left with y down. The point (1.5, -2) becomes (270 + 90, 480 + 120) = (360, 600).
        var points = line.Positions.Take(StrokePoints)
            .Select(p => new Vector2(Width / 2f + p.X * PixelsPerUnit, Height / 2f - p.Y * PixelsPerUnit)).ToArray();
        float inkWidth = line.WidthMultiplier * PixelsPerUnit;

        // This loop draws straight into the window, as direct is left at true, while the game and
        // RendererLoop go through a view texture first.
        var bare = BareSpriteLoop.Run("(b) bare raylib: sprites + DrawSplineLinear", Width, Height, measuredFrames, sprites, points, inkWidth);
        var viaRenderer = RendererLoop(renderer, sprites, points, inkWidth);

        // The stroke ends before the win is shown, so the pointer is no longer down in the popup
        // frames.
        world.Input.Enqueue(InputEvent.MouseUp(StrokePoint(StrokePoints + measuredFrames)));
        GameFrame(world, renderer);

        // The level won: the win animation loops, fireworks burst and the win popup is on screen.
        LevelManager.I.ShowWin();
        // Gives up waiting after 600 frames, ten seconds of game time; the measurement then goes
        // ahead with whatever is on screen.
        for (int i = 0; i < 600 && CanvasManager.I.IsSpecificUIShown(GlobalInfo.WinPopup) == null; i++) GameFrame(world, renderer);
        for (int i = 0; i < 90; i++) GameFrame(world, renderer); // its show animation and gift bar settle
        var winPopup = new FrameStats("(d) game frame, win popup on screen");
        for (int i = 0; i < measuredFrames; i++)
        {
            var watch = Stopwatch.StartNew();
            GameFrame(world, renderer);
            winPopup.Add(watch.Elapsed.TotalMilliseconds);
        }

        Console.Out.WriteLine($"{sprites.Count} sprites a frame; ink {inkWidth:0.0} px wide.");
        Console.Out.WriteLine(game);
        Console.Out.WriteLine(bare);
        Console.Out.WriteLine(viaRenderer);
        Console.Out.WriteLine(winPopup);
        // The first five errors from the log go to the error stream, so they do not mix with the
        // figures.
        foreach (var entry in log.Lines.Where(e => e.StartsWith("error", StringComparison.Ordinal)).Take(5))
            Console.Error.WriteLine(entry);
        return 0;
    }

    /// <summary>The zig-zag of the stroke benchmarks: inside Level101's region, 0.05 units a step.</summary>
    private static Vector2 StrokePoint(int i)
    {
        // A period is 120 steps: x climbs from -1.5 at step 0 to 1.5 at step 60, is back at -1.45
        // at step 119 and starts again. Meanwhile y swings between -2.4 and -1.6, which keeps
        // successive passes from lying exactly on each other. Step 0 lands on pixel (180, 600).
        int phase = i % 120;
        float x = phase < 60 ? -1.5f + phase * 0.05f : 1.5f - (phase - 60) * 0.05f;
        float y = -2f + 0.4f * MathF.Sin(i * 0.07f);
        return new Vector2(Width / 2f + x * PixelsPerUnit, Height / 2f - y * PixelsPerUnit);
    }

    /// <summary>
    /// The step gets a fixed 1/60 s however long the frame really took, so the game's progress does
    /// not depend on the machine's speed.
    /// </summary>
    private static void GameFrame(World world, RaylibRenderer renderer)
    {
        Raylib.BeginDrawing();
        world.Step(FrameTime);
        Raylib.ClearBackground(RayColor.Black);
        Present(renderer.ViewTexture);
        Raylib.EndDrawing();
    }

    private static void Present(Texture2D view) => WindowFrameRenderer.Present(view, Width, Height);

    private FrameStats RendererLoop(RaylibRenderer renderer, List<(Sprite Sprite, Quad Corners, EngineColor Tint)> sprites,
        Vector2[] points, float inkWidth)
    {
        // The whole line is drawn again in every pass, as in the bare loop, so the two differ in
        // how they draw and not in what.
        var stats = new FrameStats("(c) game renderer: sprites + whole line strip");
        for (int i = 0; i < measuredFrames + 30; i++)
        {
            var watch = Stopwatch.StartNew();
            Raylib.BeginDrawing();
            renderer.BeginFrame();
            renderer.BeginTarget(null);
            renderer.Clear(GameBootstrap.Paper);
            foreach (var (sprite, q, tint) in sprites) renderer.DrawSprite(sprite, q, tint);
            renderer.DrawPolyline(points, inkWidth, GameBootstrap.Ink);
            renderer.EndTarget();
            renderer.EndFrame();
            Raylib.ClearBackground(RayColor.Black);
            Present(renderer.ViewTexture);
            Raylib.EndDrawing();
            // Drops the first 30 passes, the same warm-up the bare loop has.
            if (i >= 30) stats.Add(watch.Elapsed.TotalMilliseconds);
        }
        return stats;
    }
}
