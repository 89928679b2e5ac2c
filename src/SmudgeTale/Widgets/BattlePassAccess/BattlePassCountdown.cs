using System.Globalization;
using SmudgeTale.Engine.Localization;

namespace SmudgeTale.Widgets.BattlePassAccess;

/// <summary>The season's remaining time as the pass widget and the pass screen show it: days and hours, or hours and minutes.</summary>
public static class BattlePassCountdown
{
    public const string Format = "{0}{1} {2}{3}";
    public const string DaysTerm = "TXT_DAYS";
    public const string HoursTerm = "TXT_HOURS";
    public const string MinutesTerm = "TXT_MINUTES";

    private const int MinutesPerDay = 1440;

    /// <summary>Whole minutes left, rounded up, never below zero: a season past its end shows nothing left.</summary>
    public static int MinutesLeft(DateTime nowUtc, DateTime endUtc)
    {
        double minutes = Math.Ceiling((endUtc - nowUtc).TotalMinutes);
        return minutes <= 0 ? 0 : minutes >= int.MaxValue ? int.MaxValue : (int)minutes;
    }

    public static string Text(Terms terms, DateTime nowUtc, DateTime endUtc)
    {
        int m = MinutesLeft(nowUtc, endUtc);
        int days = m / MinutesPerDay;
        int hours = m % MinutesPerDay / 60;
        return days > 0
            ? string.Format(CultureInfo.InvariantCulture, Format, days, terms.Get(DaysTerm), hours, terms.Get(HoursTerm))
            : string.Format(CultureInfo.InvariantCulture, Format, hours, terms.Get(HoursTerm), m - 60 * hours, terms.Get(MinutesTerm));
    }
}
