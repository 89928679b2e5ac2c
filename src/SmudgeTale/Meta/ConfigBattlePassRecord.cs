using System.Text.Json.Serialization;
using SmudgeTale.Rewards;

namespace SmudgeTale.Meta;

/// <summary>One tier of the pass: the points that unlock it after the previous one, and its two rewards.</summary>
public sealed class ConfigBattlePassRecord
{
    /// <summary>Unused for the first tier: a season starts with it unlocked.</summary>
    public int target;

    public RewardEntry[] normal_reward = Array.Empty<RewardEntry>();
    public RewardEntry[] vip_reward = Array.Empty<RewardEntry>();

    /// <summary>The tier's position, numbered when the configuration is read.</summary>
    [JsonIgnore]
    public int id;
}
