namespace DIvuveravi;

/// <summary>The outcome of the last fetch.</summary>
/// <param name="ThrottledEndTime">When a throttled server takes requests again (UTC); only meaningful for <see cref="eFetchFailureReason.Throttled"/>.</param>
public sealed record RemoteFetchInfo(eLastFetchStatus LastFetchStatus, eFetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime)
{
    public static readonly RemoteFetchInfo Succeeded = new(eLastFetchStatus.Success, eFetchFailureReason.Error, default);

    public static RemoteFetchInfo Failed(eFetchFailureReason reason, DateTime throttledEnd = default) =>
        new(eLastFetchStatus.Failure, reason, throttledEnd);
}
