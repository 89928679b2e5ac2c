namespace SmudgeTale.Services.Ads;

/// <summary>How the local house-ad network behaves.</summary>
/// <param name="FillRate">Share of loads that bring an ad, 0 to 1; the rest fail with "no fill".</param>
/// <param name="LoadSeconds">Seconds a load takes.</param>
/// <param name="Reachable">False: the network is offline, nothing loads and nothing shows.</param>
public sealed record AdNetworkSettings(double FillRate, float LoadSeconds, bool Reachable = true)
{
    public const double DefaultFillRate = 0.9;
    public const float DefaultLoadSeconds = 2f;
    public const float MaxLoadSeconds = 120f;

    /// <summary>The desktop program's house ads when its settings say nothing.</summary>
    public static readonly AdNetworkSettings Defaults = new(DefaultFillRate, DefaultLoadSeconds);

    /// <summary>No ads at all: a game started without settings (the tests, the tools) runs as if offline.</summary>
    public static readonly AdNetworkSettings Offline = new(0, DefaultLoadSeconds, Reachable: false);
}
