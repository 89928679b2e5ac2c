using System.Diagnostics;
using DIvuveravi;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Bench;

/// <summary>
/// Frames per second of the headless game played by the autoplay bot from first launch to the
/// coming-soon popup (every level, every popup), on the recording backend the scenario tests use.
/// </summary>
internal static class AutoplayRun
{
    public static int Run()
    {
        var watch = Stopwatch.StartNew();
        var game = GameFixture.Shipped(level: null);
        var bot = new AutoplayBot(game);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var started = watch.Elapsed;
        bot.PlayUntil(() => CanvasManager.I.IsSpecificUIShown(GlobalInfo.ComingSoonPopup) != null, maxActions: 60000);
        var played = watch.Elapsed - started;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        int frames = game.T.World.Time.FrameCount;
        int strokes = bot.Journal.Count(j => j.StartsWith("draw", StringComparison.Ordinal));
        Console.Out.WriteLine($"autoplay: {frames} frames ({frames / 60.0:F0} s of game time), {strokes} strokes, " +
                          $"{played.TotalSeconds:F2} s wall, {frames / played.TotalSeconds:F0} frames/s, " +
                          $"{allocated / (double)frames:F0} B allocated per frame (recording backend included)");
        return 0;
    }
}
