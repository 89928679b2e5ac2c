namespace SmudgeTale.Rewards;

/// <summary>What a level reward is: a room decoration or a character outfit.</summary>
public enum RewardType
{
    Deco = 0,
    Skin = 1,
}
