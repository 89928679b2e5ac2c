namespace DIvuveravi;

/// <summary>An ad adapter's settings: the retry interval and load time-out in seconds, and the platforms' units.</summary>
public class BaseAdapterConfig
{
    public float AdsErrorRetryInterval = 3.0f;
    public float AdsDownloadTimeout = 30.0f;
    public PlatformConfig? Android = new();
    public PlatformConfig? iOS = new();
}
