namespace SmudgeTale.Meta;

/// <summary>One category in the player's record: the item shown in the room and an owned flag per catalogue position.</summary>
public sealed class DecoDataSaveInfo
{
    public DecoType Type;

    /// <summary>Kept for the file's shape; nothing reads it.</summary>
    public bool IsUnlocked = true;

    /// <summary>Catalogue position of the item shown in the room.</summary>
    public int UsedIndex;

    public List<bool> Unlocks = new();
}
