using System.Text.Json;
using System.Text.Json.Serialization;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Rewards;

/// <summary>
/// The level reward sets (the decoration reward after the fifth level offers the first one), read from
/// "Config/LevelRewards.json". A damaged or missing file is logged and leaves the sets as they were.
/// </summary>
public sealed class LevelRewardConfig
{
    public const string AssetPath = "Config/LevelRewards.json";

    private static readonly JsonContentFile<LevelRewardConfig> Reader = new("Level rewards", "the previous reward sets stay",
        new JsonSerializerOptions(HandWrittenJson.Options)
        {
            PropertyNameCaseInsensitive = true,
            Converters = { new JsonStringEnumConverter() },
        });

    public List<LevelRewardConfigItem> Items { get; set; } = new();

    /// <summary>The set the decoration reward popup shows, or null when there is none.</summary>
    public LevelRewardConfigItem? First => Items.Count > 0 ? Items[0] : null;

    /// <summary>
    /// Reads the sets and their pictures. On a bad file the log names it and <paramref name="lastGood"/>
    /// (or an empty config) is returned.
    /// </summary>
    public static LevelRewardConfig Load(IAssetSource assets, SvgArtCache art, ILog log, LevelRewardConfig? lastGood = null,
        string path = AssetPath)
    {
        var fallback = lastGood ?? new LevelRewardConfig();
        if (!Reader.TryRead(assets, path, log, out var config)) return fallback;
        if (config.Items == null || config.Items.Exists(i => i?.Rewards == null || i.Rewards.Contains(null!)))
        {
            log.Error($"Level rewards {path} have an empty set or reward; the previous reward sets stay.");
            return fallback;
        }
        foreach (var item in config.Items)
        {
            foreach (var reward in item.Rewards)
            {
                if (reward.Type == RewardType.Deco && reward.Deco == Meta.DecoType.Invalid)
                    log.Warn($"Level rewards {path}: a decoration reward (id {reward.Id}) names no category.");
                if (reward.IconPath == null)
                {
                    log.Warn($"Level rewards {path}: a reward (id {reward.Id}) has a null \"IconPath\"; it shows no picture.");
                    reward.IconPath = "";
                }
                if (reward.IconPath.Length > 0) reward.Icon = art.Get(reward.IconPath);
            }
        }
        return config;
    }
}
