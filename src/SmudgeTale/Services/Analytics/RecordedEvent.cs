namespace SmudgeTale.Services.Analytics;

/// <summary>One event as a memory sink kept it.</summary>
public sealed record RecordedEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters, string? UserId)
{
    /// <summary>The value under <paramref name="key"/>, or null.</summary>
    public object? this[string key]
    {
        get
        {
            foreach (var (k, v) in Parameters)
                if (k == key) return v;
            return null;
        }
    }
}
