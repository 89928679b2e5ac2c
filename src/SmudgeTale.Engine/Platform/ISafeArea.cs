namespace SmudgeTale.Engine.Platform;

/// <summary>The part of the game view no notch, rounded corner or system bar covers.</summary>
public interface ISafeArea
{
    /// <summary>The safe rectangle of a view of this size, in view pixels (y up from the bottom).</summary>
    PixelRect Of(int viewWidth, int viewHeight);
}
