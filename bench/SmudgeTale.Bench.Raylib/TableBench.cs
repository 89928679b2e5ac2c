/*
 * Gathers the speed and memory figures of several scenarios into one list of text rows. Run
 * measures start-up in child processes first, then opens one window and plays the autoplay, level
 * and home parts in it; RunStartup does the first part alone. The parts add to the shared _rows
 * through Section, Row and Frames, and the list is printed once at the end. Each windowed part
 * builds its own RaylibRenderer and game fixture. The level and home parts also capture a frame's
 * sprites and have BareSpriteLoop draw them for comparison.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DIvuveravi;
using Raylib_cs;
using SmudgeTale.App;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Home;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Bench.Window;

/// <summary>
/// The figures the game's speed is judged by, side by side from one run: the real program's start-up, a level's
/// first frame and the win sequence's worst, the busiest and the idle home frame beside bare Raylib-cs drawing the
/// same sprites, bytes allocated per frame, and resident memory while the autoplay bot plays through the window.
/// </summary>
internal sealed class TableBench(int levelsToPlay)
{
    private const int Width = 540;
    private const int Height = 960;
    private const int StrokePoints = 2000;
    private const int MeasuredFrames = 600;

    /// <summary>
    /// Held back until all parts are done, so nothing the game prints falls between the rows. An
    /// exception or a failed window means that none are printed.
    /// </summary>
    private readonly List<string> _rows = new();
    private readonly MemoryLog _log = new();

    /// <summary>
    /// Returns 0 after printing the table, or 1 when the window cannot be opened. With onlyAutoplay
    /// the start-up, level and home parts are left out.
    /// </summary>
    public int Run(bool onlyAutoplay = false)
    {
        if (!onlyAutoplay)
        {
            Section("Start-up of the real program (ms after the process was started)");
            Startup();
        }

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
            // Declared inside the try so that it is disposed before the finally block closes the
            // window.
            using var font = GameFont.Load(FontLocator.ForThisMachine(_log).Locate([], _log), _log);
            // First, so its memory figures are the game's alone, not what the other parts left in the process.
            Section("The autoplay bot through the window, from first launch");
            Autoplay(font);
            if (!onlyAutoplay)
            {
                Section($"Level101 in a {Width}x{Height} window, {MeasuredFrames} measured frames each");
                BusiestFrame(font);
                Section("Idle home screen");
                HomeFrame(font);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        foreach (var row in _rows) Console.Out.WriteLine(row);
        return 0;
    }

    /// <summary>
    /// Opens no window in this process. It returns 0 even if figures are missing; the rows say
    /// which ones and why.
    /// </summary>
    public int RunStartup()
    {
        Section("Start-up of the real program (ms after the process was started)");
        Startup();
        foreach (var row in _rows) Console.Out.WriteLine(row);
        return 0;
    }

    private void Startup()
    {
        // Publishes into a new temporary folder, which is deleted below once the program there has
        // been measured. A failed publish costs one row, and the plain build is still measured.
        var published = ProgramStartup.PublishLikeRunGame(out var problem);
        if (published == null) _rows.Add($"  (the program as scripts/run-game.sh runs it is left out: {problem})");
        else StartupOf(published, "as scripts/run-game.sh runs it: compiled ahead of time");
        if (ProgramStartup.BuiltProgram is { } built) StartupOf(built, "a plain build, compiled as it runs (the tests run this one)");
        if (published != null)
        {
            // A folder that cannot be deleted for an I/O reason is left behind, so that the
            // figures already taken are not lost.
            try { Directory.Delete(Path.GetDirectoryName(published)!, recursive: true); } catch (IOException) { }
        }
    }

    private void StartupOf(string program, string what)
    {
        _rows.Add($"  {what}:");
        var m = ProgramStartup.Measure(program);
        Row("window on the X server", m.WindowMs, "ms");
        Row("first frame drawn (run with --frames 1)", m.FirstFrameMs, "ms");
        Row("\"Screen opened: LoadingMenu\"", m.LoadingMenuMs, "ms");
        Row($"first usable screen (\"Screen shown: {m.UsableScreen ?? "?"}\")", m.UsableScreenMs, "ms");
        // A problem can come together with good figures: if just the one-frame run fails, the
        // window and screen times are still shown and the first frame is marked as not measured.
        if (m.Problem != null) _rows.Add($"  (left out: {m.Problem})");
    }

    private void BusiestFrame(GameFont? font)
    {
        using var raylib = new RaylibRenderer(Width, Height, font, _log);
        // The capture is outermost, so it sees the game's sprites before WindowFrameRenderer
        // passes them to Raylib.
        var capture = new CapturingRenderer(new WindowFrameRenderer(raylib));
        var game = GameFixture.Shipped(level: 0, backend: capture, before: AsTheWindowDoes);
        var host = game.T.Host;
        game.PassFade();
        host.Step(60); // every picture is rasterised and uploaded here, not in the measured frames

        // The counter covers this thread alone and only grows, so the difference between two
        // readings is what was allocated in between. The idle level is measured first, before
        // there is a stroke.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        host.Step(MeasuredFrames);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Row($"bytes allocated per frame, level idle ({MeasuredFrames} frames)", bytes / (double)MeasuredFrames, "B");

        // Brings the stroke to its full length before timing starts; steps 0 to 1,999 are used up
        // here.
        host.PointerDown(StrokePoint(game, 0));
        for (int i = 1; i < StrokePoints; i++) host.PointerMove(StrokePoint(game, i));
        var line = game.T.World.FindFirst<LineRenderer>() ?? throw new InvalidOperationException("The scene has no ink line.");
        if (line.PositionCount < StrokePoints)
            _rows.Add($"  (the stroke has {line.PositionCount} points, not {StrokePoints})");

        var busiest = new FrameStats("game: stroke going on");
        capture.CaptureNextFrame();
        bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            // The input is sent before the clock starts, so the time is that of the step alone.
            host.Send(SmudgeTale.Engine.Input.InputEvent.MouseMove(StrokePoint(game, StrokePoints + i)));
            var watch = Stopwatch.StartNew();
            host.Step();
            busiest.Add(watch.Elapsed.TotalMilliseconds);
        }
        // The difference also holds what this loop allocates and the growth of the capture's list
        // in the first frame, spread over 600 frames.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var sprites = capture.Sprites.ToList();
        // One point more than StrokePoints, because the captured frame is the first measured one
        // and its move may already have added point 2,001.
        var points = line.Positions.Take(StrokePoints + 1).Select(p => game.Screen(new Vector2(p.X, p.Y))).ToArray();
        // Projecting a vector one unit long gives the pixels per unit; subtracting the projected
        // origin takes the view's offset out. At 60 pixels a unit, a width of 0.2 would be 12
        // pixels.
        float inkWidth = line.WidthMultiplier * (game.Screen(Vector2.UnitX) - game.Screen(Vector2.Zero)).Length();
        // Without a line argument the loop draws sprites alone, which gives the lower of the two
        // baselines.
        var bareNoInk = BareSpriteLoop.Run("bare Raylib-cs: same sprites, no ink", Width, Height, MeasuredFrames, sprites);
        var bare = BareSpriteLoop.Run("bare Raylib-cs: same sprites + spline", Width, Height, MeasuredFrames, sprites, points, inkWidth);
        Frames($"{sprites.Count} sprites, a {points.Length}-point line {inkWidth:0.0} px wide (the game's grows a point a frame), " +
            "all straight into the window", busiest, bareNoInk, bare);
        // A ratio, so it can be compared between machines: 2.00 means the game's slow frames take
        // twice as long as the bare loop's.
        Row("game's busiest frame p99 / bare loop without ink p99", busiest.Percentile(0.99) / bareNoInk.Percentile(0.99), "x");
        Row($"bytes allocated per frame, stroke going on ({MeasuredFrames} frames)", bytes / (double)MeasuredFrames, "B");
        // Lifts the pointer at the next unused step, 2,600, so the stroke ends where it would have
        // gone on.
        host.PointerUp(StrokePoint(game, StrokePoints + MeasuredFrames));
    }

    private void HomeFrame(GameFont? font)
    {
        using var raylib = new RaylibRenderer(Width, Height, font, _log);
        var capture = new CapturingRenderer(new WindowFrameRenderer(raylib));
        var game = GameFixture.Shipped(level: null, backend: capture, before: AsTheWindowDoes);
        var host = game.T.Host;
        // A returning player: consent given and story seen, so the loading screen leads home.
        GameData.I.Data.IsAcceptedPolicy = true;
        GameData.I.Data.IsFirstPlay = false;
        // Waits for the home menu itself instead of a fixed time, with 600 as the limit.
        host.RunUntil(() => CanvasManager.I.GetCurrentMenuByLayer(eUILayer.Menu) is HomeMenu, 600);
        host.StepSeconds(1f); // past its entrance animation
        var idle = new FrameStats("game: home screen, idle");
        capture.CaptureNextFrame();
        // Processor time of the whole process, including driver and runtime threads, which the
        // stopwatch around a step cannot tell apart. A new Process object is asked for at every
        // reading, because an existing one may hold on to older values.
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            var watch = Stopwatch.StartNew();
            host.Step();
            idle.Add(watch.Elapsed.TotalMilliseconds);
        }
        double gameCpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / MeasuredFrames;
        var sprites = capture.Sprites.ToList();
        cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var bare = BareSpriteLoop.Run("bare Raylib-cs: same sprites", Width, Height, MeasuredFrames, sprites);
        double bareCpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / MeasuredFrames;
        Frames($"{sprites.Count} sprites (the bare loop draws no text), straight into the window", idle, bare);
        Row("CPU time per frame, all threads: game / bare loop", $"{gameCpuMs,8:0.00} / {bareCpuMs:0.00} ms");
        Row("game's idle home frame p50 / bare loop p50", idle.Percentile(0.5) / bare.Percentile(0.5), "x");
        // Comes last because it starts a season and opens screens, after which the home is no
        // longer idle.
        SeasonScreens(game);
    }

    /// <summary>
    /// The shop, the vip offer and the pass opened from the home in a running season: the worst frame of each
    /// opening (the frame it is made in, its entrance and its pictures arriving).
    /// </summary>
    private void SeasonScreens(GameFixture game)
    {
        var host = game.T.Host;
        var pass = SmudgeTale.Meta.BattlePassManager.I;
        // The season's end is set from the game's own clock, three days ahead, so that the pass is
        // running when it is activated.
        pass.SeasonEnd = game.T.Clock.UtcNow.AddDays(3);
        pass.ActivateBP();
        host.StepSeconds(1f);
        Section("The season's screens and the shop, opened from the home screen");
        foreach (var screen in new[] { GlobalInfo.ShopPopup, GlobalInfo.BattlePassVipPopup, GlobalInfo.BattlepassMenu })
        {
            // The push is outside the stopwatch; what is timed is the steps after it.
            CanvasManager.I.Push(screen);
            double worst = 0;
            for (int i = 0; i < OpeningFrames; i++)
            {
                var watch = Stopwatch.StartNew();
                host.Step();
                worst = Math.Max(worst, watch.Elapsed.TotalMilliseconds);
            }
            Row($"worst of the first {OpeningFrames} frames: {screen}", worst, "ms");
            // The pass menu is the last in the list and stays open; the two popups are closed so
            // that the next screen opens over the home again.
            if (screen != GlobalInfo.BattlepassMenu) CanvasManager.I.Pop(screen);
            host.StepSeconds(1f);
        }
    }

    /// <summary>
    /// Half a second at 60 frames a second.
    /// </summary>
    private const int OpeningFrames = 30;

    /// <summary>
    /// Lets a bot play from a first launch and sorts the frame times by what the game logs. The
    /// FrameShown callback does the sorting: log lines new since the last frame open or close a
    /// span, and the span's worst frame goes into its FrameStats. Memory is read after five wins
    /// and at the end.
    /// </summary>
    private void Autoplay(GameFont? font)
    {
        using var raylib = new RaylibRenderer(Width, Height, font, _log);
        var window = new WindowFrameRenderer(raylib);
        var game = GameFixture.Shipped(level: null, backend: window, before: AsTheWindowDoes);
        var bot = new AutoplayBot(game);
        var firstFrames = new FrameStats("first frame of a level");
        var winWorst = new FrameStats("worst frame of each win sequence");
        var startWorst = new FrameStats("worst frame of each level's start");
        var popupWorst = new FrameStats("worst frame of each popup's opening");
        // These running maxima double as state: null means that no span is open, and 0 that one
        // has just begun.
        double? startMax = null, popupMax = null;
        int popupFrames = 0;
        double? firstLevelFirstFrame = null, winWorstOfFirst = null;
        long? rssAfterFive = null;
        // The index of the first log line not yet looked at. It starts at the current count, so
        // lines written during setup are passed over.
        int seen = game.T.Log.Lines.Count, won = 0, frames = 0;
        double? winMax = null;
        window.FrameShown = ms =>
        {
            frames++;
            var lines = game.T.Log.Lines;
            bool started = false, ready = false, playable = false, popup = false;
            // Several lines may have arrived since the last frame, so flags are collected first
            // and acted on after the loop, in a fixed order.
            for (; seen < lines.Count; seen++)
            {
                var l = lines[seen];
                if (l.StartsWith("info: Level started:", StringComparison.Ordinal)) started = true;
                else if (l.StartsWith("info: Level playable:", StringComparison.Ordinal)) playable = true;
                else if (l.StartsWith("info: Screen opened: Popup/", StringComparison.Ordinal)) popup = true;
                else if (l.StartsWith("info: Level won:", StringComparison.Ordinal)) { won++; winMax = 0; }
                else if (l.StartsWith("info: Win popup ready", StringComparison.Ordinal)) ready = true;
            }
            // Opening the span at 0 before the maximum is taken makes the level's first frame
            // count too. With frames of 12, 5 and 30 ms, the last one playable, 30 is recorded.
            if (started) { firstFrames.Add(ms); firstLevelFirstFrame ??= ms; startMax = 0; }
            // From the level's first frame to the one it takes input in: the fade, and the pictures arriving.
            if (startMax != null) startMax = Math.Max(startMax.Value, ms);
            // Closes after the current frame has been counted. A level that starts again before it
            // is playable begins afresh and adds nothing for the first try.
            if (playable && startMax != null) { startWorst.Add(startMax.Value); startMax = null; }
            // A popup's opening: the frame it is made in and its entrance (a third of a second).
            if (popup) { popupMax = 0; popupFrames = 0; }
            if (popupMax != null)
            {
                popupMax = Math.Max(popupMax.Value, ms);
                // Twenty frames count, the opening one included. A second popup within them resets
                // the count and the maximum, so the two give a single entry.
                if (++popupFrames == 20) { popupWorst.Add(popupMax.Value); popupMax = null; }
            }
            if (winMax != null) winMax = Math.Max(winMax.Value, ms);
            // A win popup that is ready with no win pending is ignored. A win still pending when
            // the bot stops is not recorded either.
            if (ready && winMax != null)
            {
                winWorst.Add(winMax.Value);
                winWorstOfFirst ??= winMax;
                winMax = null;
            }
            // The null check makes this a single reading, in the frame where the fifth win is
            // seen, though later frames also have won == 5.
            if (won == 5 && rssAfterFive == null) rssAfterFive = ResidentBytes();
        };
        var watch = Stopwatch.StartNew();
        string? stopped = null;
        try
        {
            // Ends at the wanted number of wins or when the game has no more levels to offer.
            // Running out of time is not fatal: the message becomes a row, and the figures so far
            // are still shown.
            bot.PlayUntil(() => won >= levelsToPlay || CanvasManager.I.IsSpecificUIShown(GlobalInfo.ComingSoonPopup) != null,
                maxActions: 60000);
        }
        catch (TimeoutException e)
        {
            stopped = e.Message;
        }
        // Read before the rows below are built, so their own allocations are not in it.
        long rssEnd = ResidentBytes();
        // Detached so that no later frame can change the figures while they are being reported.
        window.FrameShown = null;
        Row("first frame of level 1", firstLevelFirstFrame, "ms");
        Row($"first frame of a level, p50 / max over {firstFrames.Count}",
            $"{firstFrames.Percentile(0.5),8:0.00} / {firstFrames.Max:0.00} ms");
        Row($"worst frame from a level's start to its input, p50 / max over {startWorst.Count}",
            $"{startWorst.Percentile(0.5),8:0.00} / {startWorst.Max:0.00} ms");
        Row($"worst frame of a popup's opening, p50 / max over {popupWorst.Count}",
            $"{popupWorst.Percentile(0.5),8:0.00} / {popupWorst.Max:0.00} ms");
        Row("worst frame of the win sequence, level 1", winWorstOfFirst, "ms");
        Row($"worst frame of the win sequence, p50 / max over {winWorst.Count}",
            $"{winWorst.Percentile(0.5),8:0.00} / {winWorst.Max:0.00} ms");
        // With fewer than five wins the value is null, the division keeps it null, and the row
        // says it was not measured.
        Row("resident memory after 5 levels won", rssAfterFive / 1048576.0, "MiB");
        Row($"resident memory after {won} levels won", rssEnd / 1048576.0, "MiB");
        Row("  of which mapped files (the runtime, the GL driver, libraries)", ResidentBytes("RssFile:") / 1048576.0, "MiB");
        // The runtime describes its last collection here, not this very moment, so the heap rows
        // need not match the resident memory exactly.
        var gc = GC.GetGCMemoryInfo();
        Row("  of which the managed heap (committed)", gc.TotalCommittedBytes / 1048576.0, "MiB");
        Row("    in use after the last collection", gc.HeapSizeBytes / 1048576.0, "MiB");
        Row("  of which live textures (the art budget's count)", raylib.Art.TextureBytes / 1048576.0, "MiB");
        Row("  textures let go over the run", raylib.Art.TexturesReleased, "");
        Row("autoplay", $"{frames} frames in {watch.Elapsed.TotalSeconds:0.0} s");
        if (stopped != null) _rows.Add($"  (the bot stopped early: {stopped})");
    }

    /// <summary>The window's picture density for its view, so textures have the sizes the game gives them.</summary>
    private static void AsTheWindowDoes(TestWorld world) => world.World.Art.RasterScale = GameBootstrap.RasterScaleFor(Height);

    /// <summary>VmRSS (or another field) of /proc/self/status, in bytes.</summary>
    private static long ResidentBytes(string field = "VmRSS:")
    {
        // Linux only, as it reads /proc. A line such as "VmRSS:   204800 kB" gives 204800 * 1024 =
        // 209715200 bytes, shown as 200 MiB. A missing field gives -1.
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith(field, StringComparison.Ordinal));
        if (line == null) return -1;
        var kb = line[field.Length..].Trim().Split(' ')[0];
        return long.Parse(kb, CultureInfo.InvariantCulture) * 1024;
    }

    /// <summary>The zig-zag of the stroke benchmarks, inside Level101's region, 0.05 units a step.</summary>
    private static Vector2 StrokePoint(GameFixture game, int i)
    {
        // A triangle wave in x, 60 steps each way, with a slow sine in y. Step 30 is at x = 0
        // going right and step 90 at x = 0 going left. The fixture's Screen turns the point into
        // pixels, so it follows the fixture's view and not a scale kept here.
        int phase = i % 120;
        float x = phase < 60 ? -1.5f + phase * 0.05f : 1.5f - (phase - 60) * 0.05f;
        float y = -2f + 0.4f * MathF.Sin(i * 0.07f);
        return game.Screen(new Vector2(x, y));
    }

    private void Section(string title)
    {
        _rows.Add("");
        _rows.Add(title);
    }

    private void Frames(string what, params FrameStats[] runs)
    {
        _rows.Add($"  {what}");
        // The widths of 40 and 8 are the same as in the rows below; change them together or the
        // columns no longer line up.
        _rows.Add($"  {"",-40} {"p50",8} {"p99",8} {"max",8}   ms");
        foreach (var s in runs)
            _rows.Add($"  {s.Name,-40} {s.Percentile(0.5),8:0.00} {s.Percentile(0.99),8:0.00} {s.Max,8:0.00}");
    }

    /// <summary>
    /// Null and NaN both mean that there is no figure, as for a milestone that was not reached or
    /// an empty FrameStats.
    /// </summary>
    private void Row(string name, double? value, string unit) =>
        Row(name, value is { } v && !double.IsNaN(v) ? $"{v,8:0.00} {unit}" : "       - (not measured)");

    /// <summary>
    /// Names are padded to 60 characters so the values line up; a longer name is not cut but pushes
    /// its value to the right.
    /// </summary>
    private void Row(string name, string value) => _rows.Add($"  {name,-60} {value}");
}
