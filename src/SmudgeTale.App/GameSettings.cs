using System.Globalization;
using DIvuveravi;
using Microsoft.Extensions.Configuration;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Screens.Settings;
using SmudgeTale.Services.Ads;
using SmudgeTale.Services.Analytics;
using SmudgeTale.Services.RemoteConfig;

namespace SmudgeTale.App;

/// <summary>
/// The settings of one run, read once at start in three layers, each over the one before:
/// assets/settings.json, the environment, the command line. An empty value counts as unset. A web
/// address that fails its check is logged and the one below it stays; a data folder that is not an
/// absolute path stops the game before anything is written.
/// </summary>
/// <param name="DataFolderPath">The player's data folder (absolute; not yet created).</param>
/// <param name="Fonts">The fonts asked for, the most wanted first: the command line's, then the environment's.</param>
/// <param name="Links">The addresses the privacy and rating popups open.</param>
public sealed record GameSettings(string DataFolderPath, IReadOnlyList<string> Fonts, LinkSettings Links)
{
    public const string FileName = "settings.json";
    public const long MinLogRotationBytes = 4096;
    public const int AttributionKeyLength = 21;

    /// <summary>The analytics collector, the event logs' size and the attribution settings.</summary>
    public AnalyticsSettings Analytics { get; init; } = AnalyticsSettings.None;

    /// <summary>The remote configuration document's address and the fetch's time-out.</summary>
    public RemoteConfigSettings RemoteConfig { get; init; } = RemoteConfigSettings.None;

    /// <summary>The house ads' fill rate and load time.</summary>
    public AdNetworkSettings Ads { get; init; } = AdNetworkSettings.Defaults;

    /// <summary>The bytes of picture textures kept at once, when the settings name a budget; null sizes it to the view.</summary>
    public long? ArtBudgetBytes { get; init; }

    /// <summary>The languages, regions and address countries that keep the game from starting, and the geo-location address.</summary>
    public PlayerFilterSettings PlayerFilter { get; init; } = PlayerFilterSettings.Defaults;

    /// <summary>The end of a battle pass season that starts, in place of the pass configuration's; null keeps it.</summary>
    public DateTime? SeasonEnd { get; init; }

    /// <summary>Margins of the view kept clear as a phone's cut-outs would be; none on a desktop.</summary>
    public InsetSafeArea SafeArea { get; init; } = InsetSafeArea.None;

    // One key per setting in every layer; settings.json writes the links' keys as sections ("Links": {...}).
    public const string DataDirKey = "DataDir";
    public const string FontKey = "Font";
    public const string PrivacyPolicyKey = "Links:PrivacyPolicy";
    public const string StorePageKey = "Links:StorePage";
    public const string CollectorAddressKey = "Analytics:CollectorAddress";
    public const string LogRotationBytesKey = "Analytics:LogRotationBytes";
    public const string AttributionDevKeyKey = "Attribution:DevKey";
    public const string AttributionAppIdKey = "Attribution:AppId";
    public const string ArtBudgetKey = "ArtBudgetMiB";
    public const string ArtBudgetVariable = "SMUDGETALE_ART_BUDGET_MIB";
    public const int MinArtBudgetMiB = 16;
    public const string RemoteConfigAddressKey = "RemoteConfig:Address";
    public const string RemoteConfigTimeoutKey = "RemoteConfig:TimeoutSeconds";
    public const string AdsFillRateKey = "Ads:FillRate";
    public const string AdsLoadSecondsKey = "Ads:LoadSeconds";
    public const string FilterLanguagesKey = "PlayerFilter:RestrictLanguages";
    public const string FilterRegionsKey = "PlayerFilter:RestrictRegions";
    public const string FilterRegionsByIPKey = "PlayerFilter:RestrictRegionsByIP";
    public const string FilterIPSiteKey = "PlayerFilter:IPSite";
    public const string FilterTimeoutKey = "PlayerFilter:TimeoutSeconds";
    /// <summary>A UTC moment in ISO 8601, such as 2027-01-06T00:00:00Z.</summary>
    public const string SeasonEndKey = "BattlePass:SeasonEnd";
    /// <summary>Left, top, right and bottom margins in view pixels, comma-separated.</summary>
    public const string SafeAreaInsetsKey = "SafeAreaInsets";
    /// <summary>A filter list given as this word is empty (an empty value would count as unset).</summary>
    public const string NoneListValue = "none";

    public const string DataDirVariable = "SMUDGETALE_DATA_DIR";
    public const string FontVariable = "SMUDGETALE_FONT";
    public const string PolicyVariable = "SMUDGETALE_POLICY_URL";
    public const string StoreVariable = "SMUDGETALE_STORE_URL";
    public const string CollectorVariable = "SMUDGETALE_ANALYTICS_URL";
    public const string LogRotationVariable = "SMUDGETALE_ANALYTICS_LOG_BYTES";
    public const string AttributionKeyVariable = "SMUDGETALE_ATTRIBUTION_KEY";
    public const string AttributionAppIdVariable = "SMUDGETALE_ATTRIBUTION_APP_ID";
    public const string RemoteConfigVariable = "SMUDGETALE_REMOTE_CONFIG_URL";
    public const string RemoteConfigTimeoutVariable = "SMUDGETALE_REMOTE_CONFIG_TIMEOUT";
    public const string AdsFillRateVariable = "SMUDGETALE_ADS_FILL_RATE";
    public const string AdsLoadSecondsVariable = "SMUDGETALE_ADS_LOAD_SECONDS";
    public const string FilterLanguagesVariable = "SMUDGETALE_FILTER_LANGUAGES";
    public const string FilterRegionsVariable = "SMUDGETALE_FILTER_REGIONS";
    public const string FilterRegionsByIPVariable = "SMUDGETALE_FILTER_IP_REGIONS";
    public const string FilterIPSiteVariable = "SMUDGETALE_FILTER_IP_SITE";
    public const string FilterTimeoutVariable = "SMUDGETALE_FILTER_TIMEOUT";
    public const string SafeAreaInsetsVariable = "SMUDGETALE_SAFE_AREA_INSETS";
    public const string SeasonEndVariable = "SMUDGETALE_SEASON_END";

    /// <summary>The environment variables the game reads, each with the key it sets.</summary>
    public static readonly IReadOnlyList<(string Variable, string Key)> Variables =
    [
        (DataDirVariable, DataDirKey),
        (FontVariable, FontKey),
        (PolicyVariable, PrivacyPolicyKey),
        (StoreVariable, StorePageKey),
        (CollectorVariable, CollectorAddressKey),
        (LogRotationVariable, LogRotationBytesKey),
        (AttributionKeyVariable, AttributionDevKeyKey),
        (AttributionAppIdVariable, AttributionAppIdKey),
        (ArtBudgetVariable, ArtBudgetKey),
        (RemoteConfigVariable, RemoteConfigAddressKey),
        (RemoteConfigTimeoutVariable, RemoteConfigTimeoutKey),
        (AdsFillRateVariable, AdsFillRateKey),
        (AdsLoadSecondsVariable, AdsLoadSecondsKey),
        (FilterLanguagesVariable, FilterLanguagesKey),
        (FilterRegionsVariable, FilterRegionsKey),
        (FilterRegionsByIPVariable, FilterRegionsByIPKey),
        (FilterIPSiteVariable, FilterIPSiteKey),
        (FilterTimeoutVariable, FilterTimeoutKey),
        (SafeAreaInsetsVariable, SafeAreaInsetsKey),
        (SeasonEndVariable, SeasonEndKey),
    ];

    private static readonly IReadOnlyList<(string Option, string Key)> CommandLineOptions =
    [
        ("--data-dir", DataDirKey),
        ("--font", FontKey),
    ];

    /// <summary>One layer's values, and how a message names where one of them came from.</summary>
    private sealed record Layer(IConfigurationProvider Values, Func<string, string> Source, bool IsFile);

    /// <summary>
    /// Reads the settings, logging what is wrong with them; null, and why, when the data folder asked
    /// for is refused.
    /// </summary>
    /// <param name="settingsFile">The path of settings.json.</param>
    /// <param name="environment">The process's environment variables.</param>
    /// <param name="homeFolder">The player's home, under which the data folder lies when nothing names one.</param>
    public static GameSettings? Read(string settingsFile, Func<string, string?> environment, ProgramOptions commandLine,
        string homeFolder, ILog log, out string? refusal)
    {
        refusal = null;
        var file = Path.GetFullPath(settingsFile);
        var fromEnvironment = Variables.Select(v => KeyValuePair.Create(v.Key, environment(v.Variable)));
        var fromCommandLine = new[]
        {
            KeyValuePair.Create(DataDirKey, commandLine.DataDir),
            KeyValuePair.Create(FontKey, commandLine.FontPath),
        };
        var layers = Layers(file, fromEnvironment, fromCommandLine, log);

        // The data folder and the font belong to the machine, not to the shipped content: the file
        // does not name them. The highest layer that names a folder decides; those below are not checked.
        var askedFolders = Given(layers, DataDirKey, fromFile: false).ToArray();
        string dataFolder;
        if (askedFolders.Length == 0)
        {
            dataFolder = DataFolder.Default(environment(DataFolder.XdgVariable), homeFolder);
        }
        else
        {
            var (folder, source) = askedFolders[^1];
            if (DataFolder.Refusal(folder) is { } why)
            {
                refusal = $"{source} {why}.";
                return null;
            }
            dataFolder = Path.GetFullPath(folder);
        }

        var fonts = Given(layers, FontKey, fromFile: false).Select(f => f.Value).Reverse().ToArray();
        var links = new LinkSettings(
            WebAddressOf(layers, PrivacyPolicyKey, LinkSettings.Defaults.PrivacyPolicy, log),
            WebAddressOf(layers, StorePageKey, LinkSettings.Defaults.StorePage, log));
        return new GameSettings(dataFolder, fonts, links) { Analytics = AnalyticsOf(layers, log), RemoteConfig = RemoteConfigOf(layers, log), Ads = AdsOf(layers, log), ArtBudgetBytes = ArtBudgetOf(layers, log), PlayerFilter = PlayerFilterOf(layers, log), SafeArea = SafeAreaOf(layers, log), SeasonEnd = SeasonEndOf(layers, log) };
    }

    private static Layer[] Layers(string file, IEnumerable<KeyValuePair<string, string?>> fromEnvironment,
        IEnumerable<KeyValuePair<string, string?>> fromCommandLine, ILog log)
    {
        var builder = new ConfigurationBuilder();
        var sources = new List<(Func<string, string> Source, bool IsFile)>();
        string? unreadable = null;
        bool hasFile = File.Exists(file);
        if (hasFile)
        {
            builder.AddJsonFile(source =>
            {
                source.Path = file;
                source.Optional = true;
                source.OnLoadException = context =>
                {
                    unreadable = Innermost(context.Exception).Message;
                    context.Ignore = true;
                };
                source.ResolveFileProvider();
            });
            sources.Add((key => $"{key.Replace(':', '.')} in {file}", true));
        }
        else
        {
            log.Warn(FileLine(file, "file not found"));
        }
        builder.AddInMemoryCollection(fromEnvironment.Where(p => !string.IsNullOrEmpty(p.Value)));
        sources.Add((key => "$" + Variables.First(v => v.Key == key).Variable, false));
        builder.AddInMemoryCollection(fromCommandLine.Where(p => !string.IsNullOrEmpty(p.Value)));
        sources.Add((key => "Option " + CommandLineOptions.First(o => o.Key == key).Option, false));

        IConfigurationRoot root;
        try
        {
            root = builder.Build();
        }
        catch (Exception e) when (hasFile && e is IOException or UnauthorizedAccessException)
        {
            // The file could not even be opened: the other layers still count.
            log.Error(FileLine(file, $"cannot be read ({e.Message})"));
            builder.Sources.RemoveAt(0);
            sources.RemoveAt(0);
            root = builder.Build();
        }
        if (unreadable != null)
            log.Error(FileLine(file, $"does not read ({unreadable})"));
        return root.Providers.Zip(sources, (values, s) => new Layer(values, s.Source, s.IsFile)).ToArray();
    }

    /// <summary>The values the layers give a key, the lowest layer first.</summary>
    private static IEnumerable<(string Value, string Source)> Given(IEnumerable<Layer> layers, string key, bool fromFile = true)
    {
        foreach (var layer in layers)
        {
            if (layer.IsFile && !fromFile) continue;
            if (layer.Values.TryGet(key, out var value) && !string.IsNullOrEmpty(value))
                yield return (value, layer.Source(key));
        }
    }

    /// <summary>The highest layer's address that passes the check; each one that fails is logged.</summary>
    private static string WebAddressOf(IEnumerable<Layer> layers, string key, string builtIn, ILog log)
    {
        var address = builtIn;
        foreach (var (value, source) in Given(layers, key))
        {
            if (WebAddress.Normalize(value) is { } normalized)
                address = normalized;
            else
                log.Warn($"{source} is \"{value}\", not an absolute http or https address; keeping {address}.");
        }
        return address;
    }

    /// <summary>The analytics settings; a value that fails its check is logged (a secret without its value) and left unset.</summary>
    private static AnalyticsSettings AnalyticsOf(IEnumerable<Layer> layers, ILog log)
    {
        string? collector = OptionalAddressOf(layers, CollectorAddressKey, "no collector", log);

        long rotation = AnalyticsSettings.DefaultLogRotationBytes;
        foreach (var (value, source) in Given(layers, LogRotationBytesKey))
        {
            if (long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long bytes) && bytes >= MinLogRotationBytes)
                rotation = bytes;
            else
                log.Warn($"{source} is \"{value}\", not a size of at least {MinLogRotationBytes} bytes; keeping {rotation}.");
        }

        var devKey = Given(layers, AttributionDevKeyKey).Select(v => v.Value).LastOrDefault() ?? "";
        if (devKey.Length > 0 && (devKey.Length != AttributionKeyLength || !devKey.All(char.IsAsciiLetterOrDigit)))
        {
            log.Warn($"The attribution key is not {AttributionKeyLength} letters and digits; attribution stays off.");
            devKey = "";
        }
        var appId = Given(layers, AttributionAppIdKey).Select(v => v.Value).LastOrDefault() ?? "";
        return new AnalyticsSettings(collector, rotation, devKey, appId);
    }

    /// <summary>The art budget the highest layer names, in bytes, or null to size it to the view.</summary>
    private static long? ArtBudgetOf(IEnumerable<Layer> layers, ILog log)
    {
        long? budget = null;
        foreach (var (value, source) in Given(layers, ArtBudgetKey))
        {
            if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int mib) && mib >= MinArtBudgetMiB)
                budget = (long)mib << 20;
            else
                log.Warn($"{source} is \"{value}\", not a whole number of MiB of at least {MinArtBudgetMiB}; keeping {(budget is { } b ? $"{b >> 20} MiB" : "the budget sized to the view")}.");
        }
        return budget;
    }

    /// <summary>The remote configuration's address and time-out; a value that fails its check is logged and the one below it stays.</summary>
    private static RemoteConfigSettings RemoteConfigOf(IEnumerable<Layer> layers, ILog log)
    {
        string? address = OptionalAddressOf(layers, RemoteConfigAddressKey, "no remote configuration", log);

        var timeout = TimeoutOf(layers, RemoteConfigTimeoutKey, RemoteConfigSettings.DefaultTimeout, RemoteConfigSettings.MaxTimeout, log);
        return new RemoteConfigSettings(address, timeout);
    }

    private static AdNetworkSettings AdsOf(IEnumerable<Layer> layers, ILog log)
    {
        double fill = AdNetworkSettings.DefaultFillRate;
        foreach (var (value, source) in Given(layers, AdsFillRateKey))
        {
            if (double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double rate) && rate <= 1)
                fill = rate;
            else
                log.Warn($"{source} is \"{value}\", not a share from 0 to 1; keeping {fill.ToString(CultureInfo.InvariantCulture)}.");
        }
        float load = AdNetworkSettings.DefaultLoadSeconds;
        foreach (var (value, source) in Given(layers, AdsLoadSecondsKey))
        {
            if (float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float seconds)
                && seconds <= AdNetworkSettings.MaxLoadSeconds)
                load = seconds;
            else
                log.Warn($"{source} is \"{value}\", not a number of seconds from 0 to {AdNetworkSettings.MaxLoadSeconds:0}; keeping {load.ToString(CultureInfo.InvariantCulture)}.");
        }
        return new AdNetworkSettings(fill, load);
    }

    /// <summary>The player filter's lists (comma-separated; "none" for an empty one), geo-location address and time-out.</summary>
    private static PlayerFilterSettings PlayerFilterOf(IEnumerable<Layer> layers, ILog log)
    {
        IReadOnlyList<string> ListOf(string key, IReadOnlyList<string> builtIn)
        {
            var list = builtIn;
            foreach (var (value, _) in Given(layers, key))
                list = value.Trim().Equals(NoneListValue, StringComparison.OrdinalIgnoreCase)
                    ? Array.Empty<string>()
                    : value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            return list;
        }

        string? site = OptionalAddressOf(layers, FilterIPSiteKey, "no address check", log);

        var timeout = TimeoutOf(layers, FilterTimeoutKey, PlayerFilterSettings.DefaultTimeout, PlayerFilterSettings.MaxTimeout, log);
        return new PlayerFilterSettings(ListOf(FilterLanguagesKey, PlayerFilterSettings.DefaultLanguages),
            ListOf(FilterRegionsKey, PlayerFilterSettings.DefaultRegions),
            ListOf(FilterRegionsByIPKey, PlayerFilterSettings.DefaultRegionsByIP), site, timeout);
    }

    /// <summary>The highest layer's season end, a UTC date and time; each value refused is logged.</summary>
    private static DateTime? SeasonEndOf(IEnumerable<Layer> layers, ILog log)
    {
        DateTime? end = null;
        foreach (var (value, source) in Given(layers, SeasonEndKey))
        {
            if (DateTime.TryParse(value, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var moment))
                end = moment;
            else
                log.Warn($"{source} is \"{value}\", not a date and time such as 2027-01-06T00:00:00Z; keeping {(end is { } e ? e.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " UTC" : "the pass configuration's end")}.");
        }
        return end;
    }

    /// <summary>The highest layer's four margins (left, top, right, bottom; pixels, none negative); each value refused is logged.</summary>
    private static InsetSafeArea SafeAreaOf(IEnumerable<Layer> layers, ILog log)
    {
        var insets = InsetSafeArea.None;
        foreach (var (value, source) in Given(layers, SafeAreaInsetsKey))
        {
            var parts = value.Split(',', StringSplitOptions.TrimEntries);
            var numbers = new float[parts.Length];
            bool good = parts.Length == 4;
            for (int i = 0; good && i < parts.Length; i++)
                good = float.TryParse(parts[i], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out numbers[i]) && float.IsFinite(numbers[i]);
            if (good)
                insets = new InsetSafeArea(numbers[0], numbers[1], numbers[2], numbers[3]);
            else
                log.Warn($"{source} is \"{value}\", not four pixel margins \"left,top,right,bottom\"; keeping {insets.Left:0.##},{insets.Top:0.##},{insets.Right:0.##},{insets.Bottom:0.##}.");
        }
        return insets;
    }

    /// <summary>The highest layer's usable http or https address for the key, or null; each one refused is logged.</summary>
    private static string? OptionalAddressOf(IEnumerable<Layer> layers, string key, string whenNone, ILog log)
    {
        string? address = null;
        foreach (var (value, source) in Given(layers, key))
        {
            if (WebAddress.Normalize(value) is { } normalized)
                address = normalized;
            else
                log.Warn($"{source} is \"{value}\", not an absolute http or https address; keeping {address ?? whenNone}.");
        }
        return address;
    }

    /// <summary>The highest layer's time-out for the key, above 0 and at most <paramref name="max"/>; each one refused is logged.</summary>
    private static TimeSpan TimeoutOf(IEnumerable<Layer> layers, string key, TimeSpan fallback, TimeSpan max, ILog log)
    {
        var timeout = fallback;
        foreach (var (value, source) in Given(layers, key))
        {
            if (double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds)
                && seconds > 0 && seconds <= max.TotalSeconds)
                timeout = TimeSpan.FromSeconds(seconds);
            else
                log.Warn($"{source} is \"{value}\", not a number of seconds above 0 and at most {max.TotalSeconds:0}; keeping {timeout.TotalSeconds:0.###}.");
        }
        return timeout;
    }

    private static string FileLine(string file, string reason) => $"Settings file {file}: {reason}; the built-in settings apply.";

    private static Exception Innermost(Exception e) => e.InnerException == null ? e : Innermost(e.InnerException);
}
