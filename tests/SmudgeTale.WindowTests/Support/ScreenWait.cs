using System.Diagnostics;

namespace SmudgeTale.WindowTests.Support;

/// <summary>
/// Screenshots taken again and again until the screen shows what a test needs. Animations end at their
/// own pace on a busy machine, so a test waits for the pixels, never for a guessed time.
/// </summary>
public static class ScreenWait
{
    private const int PollMs = 50;

    /// <summary>The first screenshot that passes <paramref name="ready"/>; each one overwrites <paramref name="pngPath"/>.</summary>
    public static Screenshot Until(string display, string pngPath, Func<Screenshot, bool> ready, TimeSpan timeout, string what,
        Func<string>? context = null)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var shot = Screenshot.Take(display, pngPath);
            if (ready(shot)) return shot;
            if (watch.Elapsed > timeout) throw Timeout(what, timeout, shot, context);
            Thread.Sleep(PollMs);
        }
    }

    /// <summary>
    /// The first screenshot that passes <paramref name="ready"/> and, over <paramref name="area"/>, matches the
    /// one taken before it: whatever was sliding or fading in there has come to rest.
    /// </summary>
    public static Screenshot UntilSettled(string display, string pngPath, (int X, int Y, int Width, int Height) area,
        Func<Screenshot, bool> ready, TimeSpan timeout, string what, Func<string>? context = null)
    {
        var watch = Stopwatch.StartNew();
        Screenshot? previous = null;
        while (true)
        {
            var shot = Screenshot.Take(display, pngPath);
            bool isReady = ready(shot);
            if (isReady && previous != null && shot.SameAs(previous, area.X, area.Y, area.Width, area.Height)) return shot;
            if (watch.Elapsed > timeout) throw Timeout(what, timeout, shot, context);
            previous = isReady ? shot : null;
            Thread.Sleep(PollMs);
        }
    }

    /// <summary>
    /// The first screenshot that passes <paramref name="ready"/> after one that passed it too. The screen may
    /// still hold the frame before the one a log line speaks of; two in a row cannot both be that frame.
    /// </summary>
    public static Screenshot UntilTwice(string display, string pngPath, Func<Screenshot, bool> ready, TimeSpan timeout, string what,
        Func<string>? context = null) =>
        UntilSettled(display, pngPath, (0, 0, 0, 0), ready, timeout, what, context);

    /// <summary>
    /// A screenshot of a frame drawn after a log line already read: the second of two in a row, since the screen
    /// may still hold the frame before the one the line speaks of.
    /// </summary>
    public static Screenshot AfterLog(string display, string pngPath)
    {
        Screenshot.Take(display, pngPath);
        return Screenshot.Take(display, pngPath);
    }

    private static TimeoutException Timeout(string what, TimeSpan timeout, Screenshot last, Func<string>? context) =>
        new($"The screen did not show {what} within {timeout.TotalSeconds:0} s; last screenshot {last.PngPath}." +
            (context == null ? "" : "\n" + context()));
}
