using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SmudgeTale.Engine.Audio;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Startup;

namespace SmudgeTale.App;

/// <summary>The window, its loop, and the backends the game world runs on.</summary>
public sealed class DesktopGame
{
    public const string WindowTitle = "SmudgeTale";

    // A warm, dark brown for the bars around a game view narrower or wider than the window.
    private static readonly Color LetterboxColor = new(0x2B, 0x21, 0x1C, 0xFF);

    // A long stall (a first picture being drawn, a dragged window) must not fast-forward the game.
    private const float MaxFrameTime = 0.1f;

    private readonly ProgramOptions _options;
    private volatile bool _signalledQuit;

    public DesktopGame(ProgramOptions options) => _options = options;

    public int Run()
    {
        var clock = new SystemClock();
        var assetsFolder = Path.Combine(AppContext.BaseDirectory, "assets");
        // The settings name the log's folder, so what is wrong with them waits for the log.
        var settingsLog = new HeldLog();
        var settings = GameSettings.Read(Path.Combine(assetsFolder, GameSettings.FileName), Environment.GetEnvironmentVariable,
            _options, DataFolderSetup.HomeFolder(), settingsLog, out var refusal);
        if (settings == null)
        {
            // Nothing is written anywhere the player did not mean.
            settingsLog.HandTo(new StreamLog(Console.Error, clock));
            Console.Error.WriteLine($"{refusal} The game does not start.");
            return 2;
        }
        var dataFolder = settings.DataFolderPath;
        var notMade = DataFolderSetup.Create(dataFolder);
        var (log, logFile) = DataFolderSetup.OpenLog(dataFolder, clock, Console.Error);
        using var _ = logFile;
        log.Info($"SmudgeTale starting; data folder {dataFolder}");
        settingsLog.HandTo(log);
        if (notMade != null)
            log.Error($"The data folder {dataFolder} cannot be made ({notMade}): the game plays on, but nothing can be kept.");

        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);

        // The window takes a while to open; the content readers get ready meanwhile.
        ContentReaderWarmUp.Start(new FolderAssetSource(assetsFolder));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.Width, _options.Height, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened (is there a display? scripts/run-game.sh starts a virtual one).");
            return 1;
        }
        try
        {
            return RunWindow(log, clock, settings, assetsFolder);
        }
        catch (Exception e)
        {
            log.Error($"The game stopped: {e}");
            return 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int RunWindow(ILog log, IClock clock, GameSettings settings, string assetsFolder)
    {
        var dataFolder = settings.DataFolderPath;
        Raylib.SetWindowMinSize(90, 160);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        var fontPath = FontLocator.ForThisMachine(log).Locate(settings.Fonts, log);
        using var font = GameFont.Load(fontPath, log);

        Raylib.InitAudioDevice();
        bool audioReady = Raylib.IsAudioDeviceReady();
        if (!audioReady) log.Warn("No audio device: the game runs silent.");
        IAudioBackend audio = audioReady ? new RaylibAudio() : new SilentAudio();

        var view = LetterboxView.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        float rasterScale = GameBootstrap.RasterScaleFor(view.Height);
        using var renderer = new RaylibRenderer(view.Width, view.Height, font, log, settings.ArtBudgetBytes ?? ArtBudgetFor(rasterScale));
        var haptics = new WindowHaptics();
        if (!Directory.Exists(assetsFolder)) log.Error($"Assets folder {assetsFolder} is missing.");

        var seed = (ulong)clock.UtcNow.Ticks;
        var world = new World(new WorldServices(renderer, audio, clock, new SeededRandom(seed),
            new FolderAssetSource(assetsFolder), FilePreferences.InFolder(dataFolder, log), haptics, log, dataFolder,
            new DesktopBrowser(log), SafeArea: settings.SafeArea));
        // Pictures are made at the view's own pixel density: sharp, and no bigger than they are seen.
        world.Art.RasterScale = rasterScale;
        GameBootstrap.Launch(world, new GameLaunchOptions { Level = _options.Level, Links = settings.Links, Analytics = settings.Analytics,
            RemoteConfig = settings.RemoteConfig, Ads = settings.Ads, PlayerFilter = settings.PlayerFilter, SeasonEnd = settings.SeasonEnd, Device = DeviceLocaleOf(log) });
        Raylib.SetTargetFPS(world.Time.TargetFrameRate);

        var input = new RaylibInputPump(world.Input);
        int frames = 0;
        bool closedByWindow = false;
        bool minimised = false, focused = true;
        while (true)
        {
            if (Raylib.WindowShouldClose()) { closedByWindow = true; break; }
            if (_signalledQuit || world.QuitRequested) break;

            // A minimised window is a paused application and a window without focus an unfocused one: the game saves then.
            bool nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised) world.SendApplicationPause(minimised = nowMinimised);
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused) world.SendApplicationFocus(focused = nowFocused);

            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            view = LetterboxView.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (!view.IsEmpty)
            {
                renderer.Resize(view.Width, view.Height);
                RemakePicturesWhenSoft(world, renderer, view.Height, settings.ArtBudgetBytes);
            }
            input.Pump(view);

            float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
            haptics.Tick(dt);
            // A window with no room for the view still runs the game, into a picture nobody sees.
            renderer.WindowOrigin = view.IsEmpty ? null : new Vector2(view.X, view.Y) + haptics.Offset;

            Raylib.BeginDrawing();
            // The bars first: the game view is drawn straight over them, clipped to its place. A view that
            // fills the window leaves no bars, and its camera clears it anyway.
            if (renderer.WindowOrigin != Vector2.Zero || view.Width != Raylib.GetScreenWidth() || view.Height != Raylib.GetScreenHeight())
                Raylib.ClearBackground(LetterboxColor);
            world.Step(dt);
            Raylib.EndDrawing();

            if (_options.Frames is { } limit && ++frames >= limit) break;
        }

        log.Info(closedByWindow ? "Window closed; quitting." : _signalledQuit ? "Asked to stop; quitting." : "Quitting.");
        world.SendApplicationQuit();
        if (audio is IDisposable disposable) disposable.Dispose();
        if (audioReady) Raylib.CloseAudioDevice();
        return 0;
    }

    /// <summary>
    /// A view grown well past the density its pictures were made for (full screen, a maximised window) has
    /// them made again: each comes back at the new size within a few frames of being let go.
    /// </summary>
    private static void RemakePicturesWhenSoft(World world, RaylibRenderer renderer, int viewHeight, long? budgetFromSettings)
    {
        float wanted = GameBootstrap.RasterScaleFor(viewHeight);
        if (wanted <= world.Art.RasterScale * 1.25f) return;
        world.Art.RasterScale = wanted;
        renderer.Art.BudgetBytes = budgetFromSettings ?? ArtBudgetFor(wanted);
        renderer.Art.ReleaseAll();
        world.Log.Info($"The view grew to {viewHeight} px high: pictures are made again at {wanted:0.00} texture pixels per SVG pixel.");
    }

    /// <summary>The default art budget, grown with the pictures' area when the view is bigger than the usual 960 pixels high.</summary>
    private static long ArtBudgetFor(float rasterScale)
    {
        float usual = GameBootstrap.RasterScaleFor(ProgramOptions.DefaultHeight);
        float area = MathF.Max(1f, rasterScale / usual * (rasterScale / usual));
        return (long)(SmudgeTale.Engine.Graphics.ArtResidency.DefaultBudgetBytes * area);
    }

    /// <summary>The desktop's language and region; a region the system cannot tell is left out.</summary>
    private static DIvuveravi.DeviceLocale DeviceLocaleOf(ILog log)
    {
        var language = System.Globalization.CultureInfo.CurrentUICulture.Name;
        string? region = null;
        try
        {
            region = System.Globalization.RegionInfo.CurrentRegion.TwoLetterISORegionName;
        }
        catch (ArgumentException e)
        {
            log.Warn($"The system's region cannot be read ({e.Message}).");
        }
        return new DIvuveravi.DeviceLocale(language, region);
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Finish the frame and quit through the loop, so the game gets its quit callback.
        context.Cancel = true;
        _signalledQuit = true;
    }
}
