namespace SmudgeTale.Rewards;

/// <summary>A set of level rewards to pick from.</summary>
public sealed class LevelRewardConfigItem
{
    /// <summary>The level the set was made for; kept for the authors.</summary>
    public int LevelId { get; set; }

    public List<LevelRewardConfigItemInfo> Rewards { get; set; } = new();
}
