using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.UI;

/// <summary>
/// Clips what its object's children draw to the object's rectangle, and lets no press reach them outside it:
/// a scrolling row shows only the buttons inside its frame. (Axis-aligned: a rotated mask clips to its bounds.)
/// </summary>
public sealed class UiRectMask : Component
{
    public bool Enabled { get; set; } = true;
}
