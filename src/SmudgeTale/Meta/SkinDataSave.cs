namespace SmudgeTale.Meta;

/// <summary>The persisted outfits of both characters (block "SkinDataSave").</summary>
public sealed class SkinDataSave
{
    public SkinGenderUnlock Girl = new();
    public SkinGenderUnlock Boy = new();
}
