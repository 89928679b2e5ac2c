using DIvuveravi;
using SmudgeTale.Services.Ads;
using SmudgeTale.Services.Analytics;
using SmudgeTale.Services.RemoteConfig;
using SmudgeTale.Screens.Settings;

namespace SmudgeTale.Startup;

/// <summary>How the program was asked to start.</summary>
public sealed record GameLaunchOptions
{
    /// <summary>Play index to open at once (the developer hook), or null for the normal start.</summary>
    public int? Level { get; init; }

    /// <summary>The addresses the privacy and rating popups open; the program reads them from its settings.</summary>
    public LinkSettings Links { get; init; } = LinkSettings.Defaults;

    /// <summary>The analytics collector, the event logs' size and the attribution settings; local logs only by default.</summary>
    public AnalyticsSettings Analytics { get; init; } = AnalyticsSettings.None;

    /// <summary>Where the remote configuration comes from; none by default, so the stored values apply.</summary>
    public RemoteConfigSettings RemoteConfig { get; init; } = RemoteConfigSettings.None;

    /// <summary>How the house ads fill and how long they take to load; offline by default, so no ad shows.</summary>
    public AdNetworkSettings Ads { get; init; } = AdNetworkSettings.Offline;

    /// <summary>Which languages, regions and address countries keep the game from starting; no address lookup by default.</summary>
    public PlayerFilterSettings PlayerFilter { get; init; } = PlayerFilterSettings.Defaults;

    /// <summary>The end of a season that starts, in place of the pass configuration's; null keeps the configuration's.</summary>
    public DateTime? SeasonEnd { get; init; }

    /// <summary>The device's language and region, as the platform reports them.</summary>
    public DeviceLocale Device { get; init; } = DeviceLocale.Unknown;
}
