namespace SmudgeTale.Profile;

/// <summary>One day of a daily cycle; persisted as its number.</summary>
public enum DailyRewardState
{
    Claimed = 0,
    Ready = 1,
    NextDay = 2,
}
