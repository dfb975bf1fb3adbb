using Trigon.Engine;

namespace Trigon.Game.Tests.Score;

/// <summary>Stores as the score keeper leaves them on a given date, so that a test starts inside the current periods.</summary>
internal static class PeriodStore
{
    /// <summary>A store whose periods are those of <paramref name="date"/>, holding the four bests given.</summary>
    public static MemoryPrefs On(DateTime date, int daily = 0, int weekly = 0, int monthly = 0, int allTime = 0)
    {
        var prefs = new MemoryPrefs();
        Stamp(prefs, date);
        SetBests(prefs, daily, weekly, monthly, allTime);
        return prefs;
    }

    /// <summary>Writes the period keys of <paramref name="date"/>, as the score keeper does when a period begins.</summary>
    public static void Stamp(IPrefs prefs, DateTime date)
    {
        prefs.SetInt("CurrentDay", date.DayOfYear);
        prefs.SetInt("CurrentWeek", date.DayOfYear - (int)date.DayOfWeek);
        prefs.SetInt("CurrentMonth", date.Month);
        prefs.SetInt("CurrentYear", date.Year);
    }

    public static void SetBests(IPrefs prefs, int daily, int weekly, int monthly, int allTime)
    {
        prefs.SetInt("DailyBest", daily);
        prefs.SetInt("WeeklyBest", weekly);
        prefs.SetInt("MonthlyBest", monthly);
        prefs.SetInt("AllTimeBest", allTime);
    }

    /// <summary>The stored bests: daily, weekly, monthly, all time.</summary>
    public static int[] Bests(IPrefs prefs) =>
        [prefs.GetInt("DailyBest", -1), prefs.GetInt("WeeklyBest", -1), prefs.GetInt("MonthlyBest", -1), prefs.GetInt("AllTimeBest", -1)];
}
