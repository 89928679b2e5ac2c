namespace SmudgeTale.Meta;

/// <summary>One part of a character in the player's record: the worn outfit's id and an entry per catalogue outfit.</summary>
public sealed class SkinPartUnlock
{
    public int UsedIndex;
    public List<SkinUnlockInfo> Unlocks = new();
}
