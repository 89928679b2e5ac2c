namespace SmudgeTale.Rewards;

/// <summary>A configured reward: a case-sensitive key and an amount in the unit the key gives.</summary>
public sealed class RewardEntry
{
    public string Name = "";
    public int Amount;
}
