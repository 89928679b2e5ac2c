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
        float perUnit = view.Height / (2 * CameraHalfHeight);
        return new Vector2(window.X + view.X + view.Width / 2f + world.X * perUnit,
            window.Y + view.Y + view.Height / 2f - world.Y * perUnit);
    }

    /// <summary>Moves to the start, presses, and moves through every point; the button stays down.</summary>
    public void PressAndDrag(string display, (int X, int Y, int Width, int Height) window)
    {
        var args = new List<string>();
        var first = Round(ToScreen(WorldPoints[0], window));
        args.AddRange(new[] { "mousemove", first.X, first.Y, "sleep", "0.1", "mousedown", "1", "sleep", "0.05" });
        foreach (var p in WorldPoints.Skip(1))
        {
            var s = Round(ToScreen(p, window));
            args.AddRange(new[] { "mousemove", s.X, s.Y, "sleep", "0.015" });
        }
        // Let the last moves reach a frame before anyone looks.
        args.AddRange(new[] { "sleep", "0.2" });
        Tool.RunChecked("xdotool", args, display);
    }

    public static void Release(string display) => Tool.RunChecked("xdotool", new[] { "mouseup", "1" }, display);

    private static (string X, string Y) Round(Vector2 p) =>
        (((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture));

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
