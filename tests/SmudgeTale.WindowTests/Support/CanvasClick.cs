using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using SmudgeTale.App;

namespace SmudgeTale.WindowTests.Support;

/// <summary>Real clicks at points of the UI's 1080 x 1920 reference canvas (y up) in the game's window.</summary>
public static class CanvasClick
{
    public static readonly Vector2 Canvas = new(1080, 1920);
    public static readonly Vector2 CanvasCentre = Canvas / 2;

    public static (int X, int Y) ToScreen((int X, int Y, int Width, int Height) window, Vector2 canvas)
    {
        var view = LetterboxView.Fit(window.Width, window.Height);
        float k = view.Height / Canvas.Y;
        return ((int)MathF.Round(window.X + view.X + canvas.X * k), (int)MathF.Round(window.Y + view.Y + view.Height - canvas.Y * k));
    }

    /// <summary>
    /// Clicks until the log shows <paramref name="expected"/> after <paramref name="mark"/>. A click is repeated
    /// only while the target is still on screen, so one the game took late is never made twice.
    /// </summary>
    public static void Until(string display, (int X, int Y, int Width, int Height) window, Vector2 canvas, GameProcess game,
        string expected, int mark, Func<Screenshot, bool> stillThere, TimeSpan answerTimeout, TimeSpan stepTimeout, Action<string> note)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            Click(display, window, canvas);
            if (game.WaitForAnyLog(answerTimeout, mark, expected) != null) return;
            var shot = Screenshot.Take(display, Path.Combine(game.OutputFolder, "unanswered-click.png"));
            if (game.Logged(expected, mark)) return;
            if (!stillThere(shot))
            {
                // Taken, but the game is slow to go on.
                game.WaitForLog(expected, stepTimeout, mark);
                return;
            }
            if (watch.Elapsed > stepTimeout)
                throw new TimeoutException($"A click at canvas {canvas} never led to \"{expected}\": {shot.PngPath}\nLog:\n{game.ReadLog()}");
            note($"the click at canvas {canvas} was not taken; again");
        }
    }

    public static void Click(string display, (int X, int Y, int Width, int Height) window, Vector2 canvas)
    {
        var (x, y) = ToScreen(window, canvas);
        Tool.RunChecked("xdotool", new[]
        {
            "mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
            "sleep", "0.1", "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.1",
        }, display);
    }
}
