using System.Numerics;

namespace SmudgeTale.App;

/// <summary>
/// The game view in the window: the whole window while its shape lies between a tall phone (9:21) and a
/// tablet (3:4), else the largest centred rectangle of the nearest of the two; the rest is letterbox bars.
/// </summary>
public readonly record struct LetterboxView(int X, int Y, int Width, int Height)
{
    // The tallest and the widest shapes the game adapts to, as width:height.
    public const int TallestWidth = 9;
    public const int TallestHeight = 21;
    public const int WidestWidth = 3;
    public const int WidestHeight = 4;

    public static LetterboxView Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new LetterboxView(0, 0, 0, 0);
        int width = windowWidth, height = windowHeight;
        // Integer cross-multiplication: no rounding drift, and a view never beyond the range by a bit.
        if ((long)windowWidth * WidestHeight > (long)windowHeight * WidestWidth)
            width = Math.Max(1, (int)((long)windowHeight * WidestWidth / WidestHeight));
        else if ((long)windowWidth * TallestHeight < (long)windowHeight * TallestWidth)
            height = Math.Max(1, (int)((long)windowWidth * TallestHeight / TallestWidth));
        return new LetterboxView((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>A window point in view pixels (outside points map outside the view; the game clips them).</summary>
    public Vector2 ToView(Vector2 windowPoint) => new(windowPoint.X - X, windowPoint.Y - Y);

    public bool Contains(Vector2 windowPoint) =>
        windowPoint.X >= X && windowPoint.X < X + Width && windowPoint.Y >= Y && windowPoint.Y < Y + Height;
}
