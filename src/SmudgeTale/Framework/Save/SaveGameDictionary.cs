using System.Collections;

namespace DIvuveravi;

/// <summary>
/// The registered blocks of one save file, by name. Iteration follows registration order; registering a
/// name again replaces its block in place, so the block keeps its position in the file.
/// </summary>
public sealed class SaveGameDictionary : IEnumerable<KeyValuePair<string, ISaveData>>
{
    private readonly List<KeyValuePair<string, ISaveData>> _entries = new();
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    public ISaveData this[string name]
    {
        get => _entries[_index[name]].Value;
        set => Set(name, value);
    }

    public void Set(string name, ISaveData data)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        if (_index.TryGetValue(name, out int at))
        {
            _entries[at] = new(name, data);
            return;
        }
        _index[name] = _entries.Count;
        _entries.Add(new(name, data));
    }

    public bool ContainsKey(string name) => _index.ContainsKey(name);

    public bool TryGetValue(string name, out ISaveData? data)
    {
        if (_index.TryGetValue(name, out int at))
        {
            data = _entries[at].Value;
            return true;
        }
        data = null;
        return false;
    }

    public void Clear()
    {
        _entries.Clear();
        _index.Clear();
    }

    public List<KeyValuePair<string, ISaveData>>.Enumerator GetEnumerator() => _entries.GetEnumerator();

    IEnumerator<KeyValuePair<string, ISaveData>> IEnumerable<KeyValuePair<string, ISaveData>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
