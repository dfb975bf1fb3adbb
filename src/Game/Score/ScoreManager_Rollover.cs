namespace Trigon.Game.Score;

public sealed partial class ScoreManager
{
    /// <summary>
    /// Clears the stored best of every period that is no longer the one stored: another day, another week (weeks start
    /// on Sunday) or another month, in any year. The stored day and week are day-of-year numbers of "CurrentYear", so
    /// they are turned back into dates before they are compared; a bare number would call day 3 earlier than day 360
    /// of the year before. Days are counted as whole numbers from the calendar's first day, not as dates: the Sunday
    /// that begins the week of the calendar's first days lies before them, and a date cannot hold it. Only the store
    /// changes here.
    /// </summary>
    void RollOverPeriods(DateTime now)
    {
        var today = DateOnly.FromDateTime(now);
        var weekStart = today.DayNumber - (int)today.DayOfWeek;
        currentday = today.DayOfYear;
        currentWeek = currentday - (int)today.DayOfWeek;
        currentMonth = today.Month;

        var storedYear = SaveManager.GetCurrentYear(world.Prefs);

        // A store from before the year was kept: take its numbers as this year's, so that data of today, this week
        // and this month keeps its meaning, and anything else counts as ended.
        var year = storedYear == -1 ? today.Year : storedYear;
        var newDay = DayOfYear(year, SaveManager.GetCurrentDay(world.Prefs)) != today.DayNumber;
        var newWeek = DayOfYear(year, SaveManager.GetCurrentWeek(world.Prefs)) != weekStart;
        var newMonth = year != today.Year || SaveManager.GetCurrentMonth(world.Prefs) != today.Month;

        // Longest period last: each reset cascades into the shorter periods' bests.
        if (newDay)
        {
            SaveManager.SetCurrentDay(world.Prefs, currentday);
            SaveManager.SetDailyBest(world.Prefs, 0);
        }

        if (newWeek)
        {
            SaveManager.SetCurrentWeek(world.Prefs, currentWeek);
            SaveManager.SetWeeklyBest(world.Prefs, 0);
        }

        if (newMonth)
        {
            SaveManager.SetCurrentMonth(world.Prefs, currentMonth);
            SaveManager.SetMonthlyBest(world.Prefs, 0);
        }

        if (storedYear != today.Year)
        {
            // The numbers now count from this year's first of January; a week that began last December, and so
            // was not reset, is written again as the negative day number of the same Sunday.
            SaveManager.SetCurrentYear(world.Prefs, today.Year);
            SaveManager.SetCurrentDay(world.Prefs, currentday);
            SaveManager.SetCurrentWeek(world.Prefs, currentWeek);
            SaveManager.SetCurrentMonth(world.Prefs, currentMonth);
        }
    }

    /// <summary>
    /// The number of day <paramref name="day"/> of <paramref name="year"/> counted from the calendar's first day (day 1
    /// is the first of January; 0 and below fall in the year before, even before the calendar's first day), or none for
    /// a value the game never writes, such as the -1 of a fresh store's day.
    /// </summary>
    static int? DayOfYear(int year, int day)
    {
        if (year is < 1 or > 9999 || day is < -5 or > 366)
            return null;
        return new DateOnly(year, 1, 1).DayNumber + day - 1;
    }
}
