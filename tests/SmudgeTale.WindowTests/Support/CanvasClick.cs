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
