using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using SmudgeTale.App;

namespace SmudgeTale.WindowTests.Support;

/// <summary>A stroke in world units, turned into screen pixels of a window and played with xdotool.</summary>
public sealed class WindowStroke
{
    // The game's main camera: orthographic size 8 centred on (0, 0).
    private const float CameraHalfHeight = 8f;
    private const float MaxStep = 0.1f;

    private static readonly (byte R, byte G, byte B) Ink = (0x4A, 0x3B, 0x33);
    private const int InkTolerance = 24;
    private static readonly TimeSpan InkTimeout = TimeSpan.FromSeconds(5);
    private const int PollMs = 50;

    public WindowStroke(IReadOnlyList<Vector2> worldPoints) => WorldPoints = Densify(worldPoints);

    public IReadOnlyList<Vector2> WorldPoints { get; }

    /// <summary>The stroke the level's author drew, read from the program's own copy of the level.</summary>
    public static WindowStroke AuthoringStroke(string levelFile)
    {
        var points = global::SmudgeTale.Level.AuthoringStroke.Read(File.ReadAllText(levelFile), out var problem)
            ?? throw new InvalidOperationException($"{levelFile} {problem}.");
        return new WindowStroke(points);
    }

    public static Vector2 ToScreen(Vector2 world, (int X, int Y, int Width, int Height) window)
    {
        var view = LetterboxView.Fit(window.Width, window.Height);
        // The camera zooms with the view's shape, as the game's adaptation table says.
        float halfHeight = global::SmudgeTale.Screens.Adaptation.CanvasFollowDevice.Interpolate(
            global::SmudgeTale.Screens.Adaptation.ScreenAdaptation.Rows(), (float)view.Width / view.Height)?.CamSize ?? CameraHalfHeight;
        float perUnit = view.Height / (2 * halfHeight);
        return new Vector2(window.X + view.X + view.Width / 2f + world.X * perUnit,
            window.Y + view.Y + view.Height / 2f - world.Y * perUnit);
    }

    /// <summary>
    /// Moves to the start, presses, and moves through every point; the button stays down. Returns the first
    /// screenshot (at <paramref name="pngPath"/>) with new ink where the stroke ends, so the game has taken
    /// every move, or the last one taken when none came within <see cref="InkTimeout"/>: the caller's own
    /// checks say then what went wrong. <paramref name="before"/> is the screen before the press; without
    /// one it is taken here.
    /// </summary>
    public Screenshot PressAndDrag(string display, (int X, int Y, int Width, int Height) window, string pngPath, Screenshot? before = null)
    {
        before ??= Screenshot.Take(display, pngPath);
        var args = new List<string>();
        var first = Round(ToScreen(WorldPoints[0], window));
        args.AddRange(new[] { "mousemove", first.X, first.Y, "sleep", "0.1", "mousedown", "1", "sleep", "0.05" });
        foreach (var p in WorldPoints.Skip(1))
        {
            var s = Round(ToScreen(p, window));
            args.AddRange(new[] { "mousemove", s.X, s.Y, "sleep", "0.015" });
        }
        Tool.RunChecked("xdotool", args, display);

        // The last point the scene did not already draw in ink tells when the stroke has reached its end.
        (int X, int Y)? probe = null;
        for (int i = WorldPoints.Count - 1; i >= 0 && probe == null; i--)
        {
            var p = Pixel(ToScreen(WorldPoints[i], window));
            if (!IsInk(before.At(p.X, p.Y))) probe = p;
        }
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var shot = Screenshot.Take(display, pngPath);
            if (probe is not { } at || IsInk(shot.At(at.X, at.Y)) || watch.Elapsed > InkTimeout) return shot;
            Thread.Sleep(PollMs);
        }
    }

    private static (int X, int Y) Pixel(Vector2 screen) => ((int)MathF.Round(screen.X), (int)MathF.Round(screen.Y));

    /// <summary>Within the tolerance of the ink colour.</summary>
    public static bool IsInk((byte R, byte G, byte B) colour) => Screenshot.Distance(colour, Ink) <= InkTolerance;

    public static void Release(string display) => Tool.RunChecked("xdotool", new[] { "mouseup", "1" }, display);

    private static (string X, string Y) Round(Vector2 p)
    {
        var (x, y) = Pixel(p);
        return (x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
    }

    private static List<Vector2> Densify(IReadOnlyList<Vector2> points)
    {
        var result = new List<Vector2>();
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0)
            {
                var a = points[i - 1];
                var b = points[i];
                int steps = (int)MathF.Ceiling(Vector2.Distance(a, b) / MaxStep);
                for (int k = 1; k < steps; k++) result.Add(Vector2.Lerp(a, b, k / (float)steps));
            }
            result.Add(points[i]);
        }
        return result;
    }
}
