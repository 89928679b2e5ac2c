/*
 * Time stands still until set or advanced; the start is relabelled UTC, unconverted.
 */
namespace SmudgeTale.Engine.Platform;

public sealed class ManualClock(DateTime start) : IClock
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(start, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => UtcNow += by;
}
