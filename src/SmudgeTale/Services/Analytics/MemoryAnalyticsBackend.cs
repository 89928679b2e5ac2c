/*
 * Records events in a list that all access to shares one lock. Send appends, Clear empties, and
 * Events hands out an array copy that Named filters, so a reader's result does not change when
 * later events arrive.
 */
namespace SmudgeTale.Services.Analytics;

/// <summary>Keeps every event in memory, in arrival order.</summary>
public sealed class MemoryAnalyticsBackend : IAnalyticsBackend
{
    private readonly object _gate = new();
    private readonly List<RecordedEvent> _events = new();

    public string? UserId { get; set; }

    public IReadOnlyList<RecordedEvent> Events
    {
        get { lock (_gate) return _events.ToArray(); }
    }

    public IEnumerable<RecordedEvent> Named(string eventName) => Events.Where(e => e.Name == eventName);

    public void Send(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        // Copied because the caller may go on changing its collection; the record keeps the
        // parameters as they were at this call.
        var copy = parameters.ToArray();
        lock (_gate) _events.Add(new RecordedEvent(eventName, copy, UserId));
    }

    public void Clear()
    {
        lock (_gate) _events.Clear();
    }
}
