using System.Globalization;
using System.Text.Json;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Meta;

/// <summary>
/// The pass's tiers and the moment its season ends, read from "Config/ConfigBattlePass.json". A damaged or
/// missing file is logged and leaves the tiers as they were.
/// </summary>
public sealed class ConfigBattlePass
{
    public const string AssetPath = "Config/ConfigBattlePass.json";

    /// <summary>When a season ends if the file names no other moment.</summary>
    public static readonly DateTime DefaultEndMoment = new(2021, 1, 6, 0, 0, 0, DateTimeKind.Utc);

    private static readonly JsonContentFile<ConfigBattlePass> Reader = new("Battle pass", "the previous tiers stay",
        new JsonSerializerOptions(HandWrittenJson.Options) { IncludeFields = true });

    /// <summary>Nothing reads it; the end moment decides how long a season runs.</summary>
    public short duration_day;

    public ConfigBattlePassRecord[] data = Array.Empty<ConfigBattlePassRecord>();

    /// <summary>
    /// The UTC moment a newly activated season ends, as ISO 8601 text; empty for <see cref="DefaultEndMoment"/>.
    /// A new season runs by changing this, with no new build.
    /// </summary>
    public string end_moment = "";

    /// <summary>The end moment <see cref="end_moment"/> names, read once at load.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public DateTime EndMoment { get; private set; } = DefaultEndMoment;

    public static ConfigBattlePass Load(IAssetSource assets, ILog log, ConfigBattlePass? lastGood = null, string path = AssetPath)
    {
        var fallback = lastGood ?? new ConfigBattlePass();
        if (!Reader.TryRead(assets, path, log, out var config)) return fallback;
        if (config.data == null || Array.Exists(config.data, r => r == null))
        {
            log.Error($"Battle pass {path}: the tier list is missing or has an empty tier; the previous tiers stay.");
            return fallback;
        }
        for (int i = 0; i < config.data.Length; i++)
        {
            var tier = config.data[i];
            tier.id = i;
            tier.normal_reward = Cleaned(tier.normal_reward);
            tier.vip_reward = Cleaned(tier.vip_reward);
            if (i > 0 && tier.target <= 0) log.Warn($"Battle pass {path}: tier {i} needs {tier.target} points; it unlocks with the tier before it.");
        }
        config.end_moment ??= "";
        if (config.end_moment.Length > 0)
        {
            if (DateTime.TryParse(config.end_moment, CultureInfo.InvariantCulture,
                    DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var end))
                config.EndMoment = end;
            else
                log.Error($"Battle pass {path}: the end moment \"{config.end_moment}\" is not a date and time; a season ends at {DefaultEndMoment:yyyy-MM-dd HH:mm} UTC.");
        }
        return config;
    }

    // A file may leave a reward list out or hold an empty entry: both grant nothing.
    private static Rewards.RewardEntry[] Cleaned(Rewards.RewardEntry[]? rewards)
    {
        if (rewards == null) return Array.Empty<Rewards.RewardEntry>();
        foreach (var r in rewards) if (r != null) r.Name ??= "";
        return Array.FindAll(rewards, r => r != null);
    }
}
