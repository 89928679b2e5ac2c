namespace SmudgeTale.Services.Analytics;

/// <summary>
/// What an analytics sink hands its events to: the local event log (with the collector), or a memory
/// sink in tests. Values are already in the sink's form (text, long or double). Called from any thread.
/// </summary>
public interface IAnalyticsBackend
{
    /// <summary>The user the following events belong to, or null.</summary>
    string? UserId { get; set; }

    void Send(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters);
}
