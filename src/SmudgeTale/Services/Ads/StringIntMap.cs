namespace DIvuveravi;

/// <summary>A map from names to counts kept as two parallel lists, the way the save file stores it.</summary>
public sealed class StringIntMap
{
    public List<string> _keys = new();
    public List<int> _values = new();

    public bool ContainsKey(string key) => _keys.IndexOf(key) >= 0;

    public int Get(string key)
    {
        int i = _keys.IndexOf(key);
        return i >= 0 && i < _values.Count ? _values[i] : 0;
    }

    public void Set(string key, int value)
    {
        int i = _keys.IndexOf(key);
        if (i < 0)
        {
            _keys.Add(key);
            _values.Add(value);
            return;
        }
        while (_values.Count <= i) _values.Add(0);
        _values[i] = value;
    }

    public IEnumerable<string> Keys => _keys;
}
