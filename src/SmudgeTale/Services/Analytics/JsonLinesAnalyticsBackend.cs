using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Services.Analytics;

/// <summary>
/// The desktop's analytics service: every event becomes one JSON line, stamped with the engine's clock,
/// appended to a local log and, when there is one, handed to the collector.
/// </summary>
public sealed class JsonLinesAnalyticsBackend(EventLogFile log, IClock clock, EventCollector? collector = null) : IAnalyticsBackend
{
    public EventLogFile Log { get; } = log;
    public EventCollector? Collector { get; } = collector;

    public string? UserId { get; set; }

    public void Send(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var line = AnalyticsEventJson.Line(clock.UtcNow, eventName, parameters, UserId);
        Log.Append(line);
        Collector?.Enqueue(line);
    }
}
