using System.Diagnostics;
using System.Numerics;
using SmudgeTale.Screens.Story;

namespace SmudgeTale.WindowTests.Support;

/// <summary>
/// Taps through the story told before the first level. A tap finishes the panel being revealed, so the next
/// tap comes once the screen shows one more panel in full; the tap after the last panel starts the level.
/// </summary>
public static class StoryTaps
{
    public const string LevelStarted = "Level started:";

    // A panel on the dotted paper has dozens of colours; the paper alone a handful.
    private const int DrawnColours = 20;
    private const int PollMs = 50;

    /// <summary>
    /// Taps until the first level starts; returns the first screenshot with the first panel in full. The
    /// screenshots waiting for panel n go to <paramref name="pngPrefix"/> + "-n.png".
    /// </summary>
    public static Screenshot TapThrough(string display, (int X, int Y, int Width, int Height) window, GameProcess game, string pngPrefix,
        TimeSpan answerTimeout, TimeSpan stepTimeout, Action<string> note)
    {
        int mark = game.LogLength;
        var panels = StoryPopupTemplate.PanelCentres.Select(c => PanelArea(window, c)).ToArray();
        Screenshot? firstPanel = null;
        int shown = 0;
        while (shown < panels.Length)
        {
            CanvasClick.Click(display, window, CanvasClick.CanvasCentre);
            // The story may also end here: its own pace can bring the last panel while a tap is on its way.
            var watch = Stopwatch.StartNew();
            var path = $"{pngPrefix}-{shown + 1}.png";
            Screenshot? previous = null;
            while (true)
            {
                if (game.Logged(LevelStarted, mark)) return firstPanel ?? throw new InvalidOperationException(
                    $"The level started before the screen showed a story panel. Log:\n{game.ReadLog()}");
                var shot = Screenshot.Take(display, path);
                int now = previous == null ? 0 : PanelsIn(previous, shot, panels);
                if (now > shown)
                {
                    if (shown == 0) firstPanel = shot;
                    shown = now;
                    break;
                }
                if (watch.Elapsed > stepTimeout)
                    throw new TimeoutException($"Story panel {shown + 1} did not come in full within {stepTimeout.TotalSeconds:0} s: " +
                                               $"{shot.PngPath}\nLog:\n{game.ReadLog()}");
                previous = shot;
                Thread.Sleep(PollMs);
            }
            note($"story: {shown} of {panels.Length} panels in");
        }

        var last = panels[^1];
        CanvasClick.Until(display, window, CanvasClick.CanvasCentre, game, LevelStarted, mark,
            s => Drawn(s, last), answerTimeout, stepTimeout, note);
        return firstPanel!;
    }

    /// <summary>How many panels, counted in reading order, are drawn and unchanged between the two screenshots.</summary>
    private static int PanelsIn(Screenshot previous, Screenshot shot, (int X, int Y, int Width, int Height)[] panels)
    {
        int n = 0;
        while (n < panels.Length && Drawn(shot, panels[n]) && shot.SameAs(previous, panels[n].X, panels[n].Y, panels[n].Width, panels[n].Height))
            n++;
        return n;
    }

    private static bool Drawn(Screenshot shot, (int X, int Y, int Width, int Height) area) =>
        shot.DistinctColours(area.X, area.Y, area.Width, area.Height) >= DrawnColours;

    // The middle of a panel, in from its rounded corners and shadow.
    private static (int X, int Y, int Width, int Height) PanelArea((int X, int Y, int Width, int Height) window, Vector2 fromCentre)
    {
        var half = StoryPopupTemplate.PanelSize * 0.8f / 2;
        var centre = CanvasClick.CanvasCentre + fromCentre;
        var (left, top) = CanvasClick.ToScreen(window, centre + new Vector2(-half.X, half.Y));
        var (right, bottom) = CanvasClick.ToScreen(window, centre + new Vector2(half.X, -half.Y));
        return (left, top, right - left, bottom - top);
    }
}
