/*
 * Reads the system's UTC time afresh on each call, caching nothing.
 */
namespace SmudgeTale.Engine.Platform;

public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one place that reads the real clock
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
