namespace SmudgeTale.Meta;

/// <summary>One character's parts in the player's record.</summary>
public sealed class SkinGenderUnlock
{
    public SkinPartUnlock Body = new();
    public SkinPartUnlock Head = new();
}
