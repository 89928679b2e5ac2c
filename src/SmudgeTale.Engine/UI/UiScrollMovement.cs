namespace SmudgeTale.Engine.UI;

/// <summary>How far a scroll view lets its content go.</summary>
public enum UiScrollMovement
{
    /// <summary>Anywhere: whoever owns the view brings it back.</summary>
    Unrestricted = 0,

    /// <summary>The content never leaves a gap inside the view.</summary>
    Clamped = 1,
}
