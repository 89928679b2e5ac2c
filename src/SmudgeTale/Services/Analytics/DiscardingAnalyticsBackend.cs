namespace SmudgeTale.Services.Analytics;

/// <summary>Takes events and keeps none: the dispatcher's backend when the game gives it no other.</summary>
public sealed class DiscardingAnalyticsBackend : IAnalyticsBackend
{
    public string? UserId { get; set; }

    public void Send(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters) { }
}
