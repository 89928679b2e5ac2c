namespace SmudgeTale.Profile;

/// <summary>One day of the normal daily cycle.</summary>
public sealed class DailyRewardUnlock
{
    public DailyRewardState State = DailyRewardState.NextDay;
}
