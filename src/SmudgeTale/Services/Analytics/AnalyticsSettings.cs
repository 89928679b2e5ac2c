namespace SmudgeTale.Services.Analytics;

/// <summary>
/// Where events go besides the local logs. The attribution key and app id are secrets of the build:
/// they are handed to the attribution sink and never written anywhere.
/// </summary>
/// <param name="CollectorAddress">Normalised http(s) address that receives posted event batches, or null for none.</param>
/// <param name="LogRotationBytes">Size at which an event log is set aside and a new one started.</param>
/// <param name="AttributionDevKey">The attribution developer key, or empty.</param>
/// <param name="AttributionAppId">The application id the attribution service knows the game by, or empty.</param>
public sealed record AnalyticsSettings(string? CollectorAddress, long LogRotationBytes, string AttributionDevKey, string AttributionAppId)
{
    public const long DefaultLogRotationBytes = 1024 * 1024;

    /// <summary>Local logs only, attribution off.</summary>
    public static readonly AnalyticsSettings None = new(null, DefaultLogRotationBytes, "", "");

    // Records print their members; the secrets must not reach a log that way.
    public override string ToString() =>
        $"AnalyticsSettings {{ CollectorAddress = {CollectorAddress ?? "none"}, LogRotationBytes = {LogRotationBytes} }}";
}
