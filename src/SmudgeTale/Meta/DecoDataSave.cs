namespace SmudgeTale.Meta;

/// <summary>The persisted room (block "DecoDataSave"): one entry per name of <see cref="DecoType"/>, entry i of type i.</summary>
public sealed class DecoDataSave
{
    public List<DecoDataSaveInfo> Deco = new();
}
