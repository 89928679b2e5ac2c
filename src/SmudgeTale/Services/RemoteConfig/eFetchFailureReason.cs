namespace DIvuveravi;

/// <summary>Why the last fetch failed; the names are sent as the failure event's reason.</summary>
public enum eFetchFailureReason
{
    /// <summary>The server answered with something that is not a configuration document.</summary>
    Invalid,
    /// <summary>The server asked to be left alone until <see cref="RemoteFetchInfo.ThrottledEndTime"/>.</summary>
    Throttled,
    /// <summary>No address, no answer, a failed answer, a time-out.</summary>
    Error,
}
