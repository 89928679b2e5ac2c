namespace SmudgeTale.Engine.UI;

/// <summary>
/// How a filled image grows. Origins (<see cref="UiImage.FillOrigin"/>): Horizontal 0 left, 1 right;
/// Vertical 0 bottom, 1 top; Radial90 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right;
/// Radial180 and Radial360 0 bottom, 1 left (180) or right (360), 2 top, 3 right (180) or left (360).
/// </summary>
public enum UiFillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}
