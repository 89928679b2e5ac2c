namespace SmudgeTale.Engine.Platform;

/// <summary>
/// The view less fixed margins on each side, in view pixels: a desktop stand-in for a phone's cut-outs.
/// Margins that leave no room are shrunk together, so the safe area never turns inside out.
/// </summary>
public sealed class InsetSafeArea(float left, float top, float right, float bottom) : ISafeArea
{
    /// <summary>No margins: the safe area is the whole view.</summary>
    public static readonly InsetSafeArea None = new(0, 0, 0, 0);

    public float Left { get; } = MathF.Max(0, left);
    public float Top { get; } = MathF.Max(0, top);
    public float Right { get; } = MathF.Max(0, right);
    public float Bottom { get; } = MathF.Max(0, bottom);

    public PixelRect Of(int viewWidth, int viewHeight)
    {
        float w = MathF.Max(0, viewWidth), h = MathF.Max(0, viewHeight);
        float kx = Fit(Left + Right, w), ky = Fit(Top + Bottom, h);
        float left = Left * kx, right = Right * kx, top = Top * ky, bottom = Bottom * ky;
        return new PixelRect(left, bottom, w - left - right, h - top - bottom);
    }

    private static float Fit(float margins, float room) => margins <= room || margins <= 0 ? 1f : room / margins;
}
