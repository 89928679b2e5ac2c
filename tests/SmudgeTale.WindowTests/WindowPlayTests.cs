/*
 * Starts the program on level101 in three window shapes, draws strokes with the mouse and judges
 * the result from screenshots and the log. Each test waits until the level has started, finds the
 * window, and waits until the level is playable before it draws. A stroke follows a fixed order:
 * mark the log length, press and drag through Held, check the ink where wanted, release, then wait
 * for a verdict logged after the mark. The tests share one X display through the class fixture,
 * but each starts its own game with its own output folder.
 */
using System.Numerics;
using SmudgeTale.WindowTests.Support;
using Xunit.Abstractions;

namespace SmudgeTale.WindowTests;

/// <summary>The real program in a virtual X server, played with real mouse input and checked on screen.</summary>
[Trait("Category", "Window")]
public sealed class WindowPlayTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>
{
    private static readonly (byte R, byte G, byte B) Letterbox = (0x2B, 0x21, 0x1C);
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan JudgeTimeout = TimeSpan.FromSeconds(20);

    // A line across the sky, far outside Level101's draw region.
    private static readonly WindowStroke MissStroke = new(new[] { new Vector2(-2f, 4f), new Vector2(2f, 4f) });

    [Fact]
    public void A_stroke_outside_the_region_misses_and_the_authoring_stroke_wins()
    {
        using var game = Start(nameof(A_stroke_outside_the_region_misses_and_the_authoring_stroke_wins), "--level", "0");
        game.WaitForLog("Level started: level101", StartTimeout);
        var window = game.FindWindow(display.Name, StartTimeout);
        Assert.Equal((540, 960), (window.Width, window.Height));
        game.WaitForLog("Level playable: level101", StartTimeout);

        // The baseline for the ink checks: a point counts as inked only if it differs from this
        // picture.
        var before = AfterLog(game, "0-before.png");
        Assert.True(before.DistinctColours(window.X, window.Y, window.Width, window.Height) >= 12,
            $"The scene looks blank: {before.PngPath}");

        // The wait for the verdict reads the log from this mark on, so it must be set before the
        // stroke is drawn.
        int logMark = game.LogLength;
        var missing = Held(game, MissStroke, window, "1-miss-held.png", before);
        // Checked while the button is still down: the release has the stroke judged, and a missed
        // one is wiped from the screen.
        AssertInkAlong(MissStroke, window, before, missing);
        WindowStroke.Release(display.Name);
        game.WaitForLog("Stroke missed: level101", JudgeTimeout, logMark);

        // The failed stroke is wiped.
        var cleared = ScreenWait.UntilTwice(display.Name, Path.Combine(game.OutputFolder, "2-after-miss.png"),
            s => InkedShare(MissStroke, window, before, s) < 0.1, JudgeTimeout, "the missed stroke wiped", game.ReadLog);
        output.WriteLine($"  {cleared.PngPath}");
        // A fresh mark and, below, a fresh baseline: the cleared screen stands in for the first
        // picture, so whatever the miss left behind is not counted as ink of this stroke.
        logMark = game.LogLength;
        var win = WindowStroke.AuthoringStroke(LevelFile("Level101.json"));
        var winning = Held(game, win, window, "3-win-held.png", cleared);
        AssertInkAlong(win, window, cleared, winning);
        WindowStroke.Release(display.Name);
        game.WaitForLog("Level won: level101", JudgeTimeout, logMark);
        AfterLog(game, "4-won.png");
    }

    [Fact]
    public void A_wide_window_letterboxes_the_view_maps_the_mouse_into_it_and_quits_cleanly_on_sigterm()
    {
        // 800 by 900 is wider than 3:4, so the view cannot fill the window: 900 * 3 / 4 = 675, and
        // (800 - 675) / 2 = 62.5 pixels remain on each side.
        using var game = Start(nameof(A_wide_window_letterboxes_the_view_maps_the_mouse_into_it_and_quits_cleanly_on_sigterm),
            "--level", "0", "--width", "800", "--height", "900");
        game.WaitForLog("Level started: level101", StartTimeout);
        var window = game.FindWindow(display.Name, StartTimeout);
        game.WaitForLog("Level playable: level101", StartTimeout);

        var shot = AfterLog(game, "0-letterboxed.png");
        // The widest view, 3:4, is 675 wide in a window 900 high, leaving 62 pixels of bar on each side.
        foreach (var x in new[] { 5, 50, window.Width - 50, window.Width - 5 })
            Assert.True(Screenshot.Distance(shot.At(window.X + x, window.Y + window.Height / 2), Letterbox) <= 2,
                $"No letterbox bar at x={x}: {shot.PngPath}");
        // Counts colours from x = 62 to 737 only, inside the view, so the bars are left out of the
        // count.
        Assert.True(shot.DistinctColours(window.X + 62, window.Y, 675, window.Height) >= 12, $"The scene looks blank: {shot.PngPath}");

        // On a loaded machine the window may sample a fast stroke too coarsely and miss: draw it again.
        var stroke = WindowStroke.AuthoringStroke(LevelFile("Level101.json"));
        // A win leaves the loop. A first or second miss passes the assertion and draws again; a
        // third one fails the test with the log of that last attempt.
        for (int attempt = 1; ; attempt++)
        {
            // Set anew for each attempt, or the previous attempt's miss would be found again as
            // this one's verdict.
            int logMark = game.LogLength;
            // No baseline is passed, so PressAndDrag takes its own before pressing. The attempt
            // number in the name keeps the pictures of earlier attempts.
            Held(game, stroke, window, $"1-win-held-{attempt}.png");
            WindowStroke.Release(display.Name);
            if (WaitForVerdict(game, logMark, "level101")) break;
            Assert.True(attempt < 3, "The authoring stroke missed three times:\n" + game.ReadLog()[logMark..]);
        }

        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(15)), "The program did not stop after SIGTERM.");
        // The exit code can be read only once the process has ended, hence the wait above.
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("Asked to stop; quitting.", game.ReadLog());
    }

    [Fact]
    public void A_tall_phone_shaped_window_fills_with_the_view_zooms_out_and_the_stroke_still_lands()
    {
        // 450 by 1040 is much narrower than the 3:4 view of the wide window, so here the view has
        // to take the window's shape.
        using var game = Start(nameof(A_tall_phone_shaped_window_fills_with_the_view_zooms_out_and_the_stroke_still_lands),
            "--level", "0", "--width", "450", "--height", "1040");
        game.WaitForLog("Level started: level101", StartTimeout);
        var window = game.FindWindow(display.Name, StartTimeout);
        Assert.Equal((450, 1040), (window.Width, window.Height));
        game.WaitForLog("Level playable: level101", StartTimeout);

        // No bars: the scene and its paper reach every edge of the window.
        var shot = AfterLog(game, "0-tall.png");
        // Samples the four corners 5 pixels in. The test is the reverse of the wide window's: a
        // distance of 2 or less from the bar colour means a bar.
        foreach (var (x, y) in new[] { (5, 5), (window.Width - 5, 5), (5, window.Height - 5), (window.Width - 5, window.Height - 5) })
            Assert.True(Screenshot.Distance(shot.At(window.X + x, window.Y + y), Letterbox) > 2, $"A letterbox bar at ({x}, {y}): {shot.PngPath}");

        // The stroke is placed for the zoomed-out camera; the game must read the mouse through the same camera.
        var stroke = WindowStroke.AuthoringStroke(LevelFile("Level101.json"));
        // Up to three attempts, each with its own log mark and picture, as in the wide window.
        for (int attempt = 1; ; attempt++)
        {
            int logMark = game.LogLength;
            Held(game, stroke, window, $"1-win-held-{attempt}.png");
            WindowStroke.Release(display.Name);
            if (WaitForVerdict(game, logMark, "level101")) break;
            Assert.True(attempt < 3, "The authoring stroke missed three times:\n" + game.ReadLog()[logMark..]);
        }
    }

    /// <summary>True when the stroke won, false when it missed; fails when the game gives no verdict.</summary>
    private static bool WaitForVerdict(GameProcess game, int logMark, string levelId)
    {
        // The full line text is kept so that the line found can be compared with it; waiting for
        // both outcomes at once means a miss is known without running into the timeout.
        string won = "Level won: " + levelId;
        var verdict = game.WaitForAnyLog(JudgeTimeout, logMark, won, "Stroke missed: " + levelId)
                      ?? throw new TimeoutException($"No verdict on the stroke in {JudgeTimeout.TotalSeconds} s:\n{game.ReadLog()[logMark..]}");
        return verdict.Text == won;
    }

    private GameProcess Start(string testName, params string[] args)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "WindowShots", testName);
        // Clears what an earlier run left, so the pictures and logs found here belong to this run.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        output.WriteLine($"Screenshots, log and console output: {folder}");
        return new GameProcess(display.Name, folder, args);
    }

    private Screenshot AfterLog(GameProcess game, string name)
    {
        var shot = ScreenWait.AfterLog(display.Name, Path.Combine(game.OutputFolder, name));
        output.WriteLine($"  {shot.PngPath}");
        return shot;
    }

    /// <summary>Draws the stroke with the button kept down; the screenshot shows it drawn to its end.</summary>
    private Screenshot Held(GameProcess game, WindowStroke stroke, (int X, int Y, int Width, int Height) window, string name,
        Screenshot? before = null)
    {
        var shot = stroke.PressAndDrag(display.Name, window, Path.Combine(game.OutputFolder, name), before);
        output.WriteLine($"  {shot.PngPath}");
        return shot;
    }

    /// <summary>
    /// Levels are read from the assets folder beside the program under test, so the stroke comes
    /// from the same level files that ship with it.
    /// </summary>
    private static string LevelFile(string name) =>
        Path.Combine(Path.GetDirectoryName(GameProcess.AppPath)!, "assets", "Levels", name);

    /// <summary>Most points of the stroke changed since <paramref name="before"/> and now show the ink colour.</summary>
    private static void AssertInkAlong(WindowStroke stroke, (int X, int Y, int Width, int Height) window, Screenshot before, Screenshot during)
    {
        // MissStroke, 4 units long in steps of 0.1, has 41 points: 33 inked ones pass here, and
        // the wiped check accepts 4 at most.
        double share = InkedShare(stroke, window, before, during);
        Assert.True(share >= 0.8,
            $"Ink at {share:P0} of {stroke.WorldPoints.Count} stroke points: {during.PngPath} (before: {before.PngPath})");
    }

    /// <summary>The share of the stroke's points that changed since <paramref name="before"/> and now show the ink colour.</summary>
    private static double InkedShare(WindowStroke stroke, (int X, int Y, int Width, int Height) window, Screenshot before, Screenshot during)
    {
        int inked = 0;
        foreach (var p in stroke.WorldPoints)
        {
            var s = WindowStroke.ToScreen(p, window);
            // Rounded the same way as the mouse positions in PressAndDrag, so the pixel read is
            // the one the pointer went through.
            int x = (int)MathF.Round(s.X), y = (int)MathF.Round(s.Y);
            var now = during.At(x, y);
            // Both conditions are needed: the scene has lines in the ink colour too, and a point
            // that was ink before the stroke proves nothing. Such points still count in the total,
            // which lowers the share.
            if (WindowStroke.IsInk(now) && Screenshot.Distance(now, before.At(x, y)) > 24) inked++;
        }
        return inked / (double)stroke.WorldPoints.Count;
    }
}
