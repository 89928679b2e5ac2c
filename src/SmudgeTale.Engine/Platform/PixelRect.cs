namespace SmudgeTale.Engine.Platform;

/// <summary>
/// A rectangle of game-view pixels measured from the view's bottom-left corner, y up, the way UI anchors
/// run; equal when all four numbers are.
/// </summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public static PixelRect WholeView(int viewWidth, int viewHeight) => new(0, 0, viewWidth, viewHeight);
}
