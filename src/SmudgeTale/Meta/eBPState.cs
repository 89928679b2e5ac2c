namespace SmudgeTale.Meta;

/// <summary>The battle pass season's state.</summary>
public enum eBPState
{
    None = 0,
    Activated = 1,
    Ended = 2,
}
