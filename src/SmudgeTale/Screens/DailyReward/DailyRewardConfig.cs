using System.Text.Json;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Screens.DailyReward;

/// <summary>
/// The seven daily amounts of one cycle: coins for the normal cycle ("Config/DailyRewardConfig.json"),
/// battle pass points for the event cycle ("Config/EventDailyRewardConfig.json"). A damaged or missing file
/// is logged and leaves the amounts as they were.
/// </summary>
public sealed class DailyRewardConfig
{
    public const string NormalPath = "Config/DailyRewardConfig.json";
    public const string EventPath = "Config/EventDailyRewardConfig.json";

    private static readonly JsonContentFile<DailyRewardConfig> Reader = new("Daily reward", "the previous amounts stay",
        new JsonSerializerOptions(HandWrittenJson.Options) { IncludeFields = true });

    public List<DailyRewardConfigItem> Days = new();

    /// <summary>The amount of day <paramref name="index"/> (0..6); 0 for a day the file does not give.</summary>
    public int Value(int index) =>
        index >= 0 && index < Days.Count && Days[index].Rewards.Count > 0 ? Days[index].Rewards[0].Value : 0;

    public static DailyRewardConfig Load(IAssetSource assets, ILog log, string path, DailyRewardConfig? lastGood = null)
    {
        var fallback = lastGood ?? new DailyRewardConfig();
        if (!Reader.TryRead(assets, path, log, out var config)) return fallback;
        if (config.Days == null || config.Days.Exists(d => d?.Rewards == null || d.Rewards.Contains(null!)))
        {
            log.Error($"Daily reward {path}: a day or its reward list is missing; the previous amounts stay.");
            return fallback;
        }
        if (config.Days.Count != Profile.DailyCycle.Days)
            log.Warn($"Daily reward {path} gives {config.Days.Count} days for a cycle of {Profile.DailyCycle.Days}; a day without an entry pays nothing.");
        for (int i = 0; i < config.Days.Count; i++)
            if (config.Days[i].Rewards.Count == 0) log.Warn($"Daily reward {path}: day {i + 1} has no reward; it pays nothing.");
        return config;
    }
}
