namespace SmudgeTale.Rewards;

/// <summary>One configured daily reward; only <see cref="Value"/> is paid.</summary>
public sealed class RewardConfig
{
    public string Key = "";
    public int Value;
}
