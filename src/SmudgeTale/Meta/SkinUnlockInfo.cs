namespace SmudgeTale.Meta;

/// <summary>Whether the player owns one outfit.</summary>
public sealed class SkinUnlockInfo
{
    public bool IsUnlocked;
    public int Id;
}
