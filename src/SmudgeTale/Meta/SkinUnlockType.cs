namespace SmudgeTale.Meta;

/// <summary>How an outfit is unlocked.</summary>
public enum SkinUnlockType
{
    Default = -1,
    Coin = 0,
    Video = 1,
    Event = 2,
}
