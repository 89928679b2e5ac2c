using SmudgeTale.Rewards;

namespace SmudgeTale.Screens.DailyReward;

/// <summary>One day of a daily cycle; only the first reward's value is paid.</summary>
public sealed class DailyRewardConfigItem
{
    public List<RewardConfig> Rewards = new();
}
