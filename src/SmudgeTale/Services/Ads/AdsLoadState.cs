namespace DIvuveravi;

/// <summary>Where the loader is with the unit it is loading.</summary>
public enum AdsLoadState
{
    Idle = 0,
    Downloading = 1,
    Loaded = 2,
    Error = 3,
}
