namespace SmudgeTale.Profile;

/// <summary>One day of a daily cycle, the coin one or the season's.</summary>
public sealed class DailyRewardUnlock
{
    public DailyRewardState State = DailyRewardState.NextDay;
}
