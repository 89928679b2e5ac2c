namespace DIvuveravi;

/// <summary>How the last remote configuration fetch ended.</summary>
public enum eLastFetchStatus
{
    Success,
    Failure,
    Pending,
}
