using SmudgeTale.Engine.Graphics;

namespace SmudgeTale.Rewards;

/// <summary>A reward as the player sees it in a reward popup: a picture, a number and the popup's title.</summary>
public sealed class RewardInfo
{
    public Sprite? icon;
    public int amount;

    /// <summary>Term of the popup title while this reward is on screen.</summary>
    public string Title = "TXT_REWARD";

    /// <summary>Paid only after a rewarded advertisement; then <see cref="amount"/> coins are added.</summary>
    public bool NeedAddCoin;
}
