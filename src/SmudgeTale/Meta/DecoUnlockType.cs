namespace SmudgeTale.Meta;

/// <summary>How a room decoration is unlocked.</summary>
public enum DecoUnlockType
{
    Default = 0,
    Video = 1,
    Coin = 2,
    Event = 3,
}
