using System.Globalization;

namespace SmudgeTale.Profile;

/// <summary>
/// The day rules of a seven-day daily cycle, shared by the normal and the event cycle. Days are
/// compared as short date texts of the UTC date.
/// </summary>
public static class DailyCycle
{
    public const int Days = 7;

    public static string ShortDate(DateTime utc) => utc.ToString("d", CultureInfo.InvariantCulture);

    /// <summary>Applied when a record loads: pad to seven days, open the first day, or move to the next one.</summary>
    public static void ApplyDayRules(List<DailyRewardUnlock> days, ref int currentDay, ref string day, DateTime utcNow)
    {
        while (days.Count < Days) days.Add(new DailyRewardUnlock { State = DailyRewardState.NextDay });
        string today = ShortDate(utcNow);
        if (string.IsNullOrEmpty(day))
        {
            days[0].State = DailyRewardState.Ready;
            day = today;
            currentDay = 0;
            return;
        }
        // A damaged record may hold a day outside the cycle: start it over rather than fail.
        if (currentDay < 0 || currentDay >= Days) currentDay = 0;
        if (days[currentDay].State != DailyRewardState.Claimed || day == today) return;
        currentDay++;
        if (currentDay == Days)
        {
            foreach (var d in days) d.State = DailyRewardState.NextDay;
            currentDay = 0;
        }
        days[currentDay].State = DailyRewardState.Ready;
    }
}
