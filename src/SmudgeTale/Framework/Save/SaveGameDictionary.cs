namespace DIvuveravi;

/// <summary>
/// The registered blocks of one save file, by name. Iteration follows registration order; registering a
/// name again replaces its block in place, so the block keeps its position in the file.
/// </summary>
public sealed class SaveGameDictionary() : OrderedDictionary<string, ISaveData>(StringComparer.Ordinal)
{
    public void Set(string name, ISaveData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        this[name] = data;
    }
}
