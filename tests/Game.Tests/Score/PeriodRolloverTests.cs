/*
 * Checks when the score keeper clears the daily, weekly and monthly bests and which period keys it
 * leaves in the store. A test fills a MemoryPrefs with old keys and bests, starts a GameHost at a
 * chosen date and adds a ScoreManager, which does the rollover as it is added. The results are
 * then read from the store, from the keeper's fields or from the menu. PeriodStore reads and
 * writes the bests under the same key names.
 */
using System.Globalization;
using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Score;

namespace Trigon.Game.Tests.Score;

public class PeriodRolloverTests
{
    /// <summary>
    /// Midday keeps the time well away from both ends of the date, and on 9999-12-31 it still fits
    /// into a DateTime.
    /// </summary>
    static DateTime At(string date) => DateTime.ParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture).AddHours(12);

    /// <summary>
    /// The four bests differ from one another, so a best that is cleared or copied into the wrong
    /// period shows in the numbers.
    /// </summary>
    static MemoryPrefs Stored(int day, int week, int month, int year)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("CurrentDay", day);
        prefs.SetInt("CurrentWeek", week);
        prefs.SetInt("CurrentMonth", month);
        // Left out altogether for -1, so the keeper meets a missing key and not a strange value.
        if (year != -1)
            prefs.SetInt("CurrentYear", year);
        PeriodStore.SetBests(prefs, 50, 80, 120, 300);
        return prefs;
    }

    /// <summary>
    /// Stored day of year, week (day of year of its Sunday), month and year (-1: an older store without the year),
    /// with bests 50, 80, 120 and 300; then today; then the bests and the period keys that the keeper leaves.
    /// </summary>
    [Theory]
    [InlineData("same day", 168, 165, 6, 2026, "2026-06-17", 50, 80, 120, 300, 168, 165, 6, 2026)]
    [InlineData("next day, same week", 168, 165, 6, 2026, "2026-06-18", 0, 80, 120, 300, 169, 165, 6, 2026)]
    [InlineData("Saturday to Sunday", 171, 165, 6, 2026, "2026-06-21", 0, 0, 120, 300, 172, 172, 6, 2026)]
    [InlineData("new month in mid-week", 181, 179, 6, 2026, "2026-07-01", 0, 0, 0, 300, 182, 179, 7, 2026)]
    [InlineData("Dec 31 to Jan 1, same week", 365, 361, 12, 2026, "2027-01-01", 0, 0, 0, 300, 1, -4, 1, 2027)]
    [InlineData("Jan 1 to Jan 2, week from December", 1, -4, 1, 2027, "2027-01-02", 0, 80, 120, 300, 2, -4, 1, 2027)]
    [InlineData("Saturday to Sunday in the first days of January", 2, -4, 1, 2027, "2027-01-03", 0, 0, 120, 300, 3, 3, 1, 2027)]
    [InlineData("December to December a year later", 349, 347, 12, 2026, "2027-12-15", 0, 0, 0, 300, 349, 346, 12, 2027)]
    [InlineData("same date next year", 168, 165, 6, 2026, "2027-06-17", 0, 0, 0, 300, 168, 164, 6, 2027)]
    [InlineData("stored week 360 then week 2", 364, 360, 12, 2021, "2022-01-05", 0, 0, 0, 300, 5, 2, 1, 2022)]
    [InlineData("no year, today's keys", 168, 165, 6, -1, "2026-06-17", 50, 80, 120, 300, 168, 165, 6, 2026)]
    [InlineData("no year, next day", 168, 165, 6, -1, "2026-06-18", 0, 80, 120, 300, 169, 165, 6, 2026)]
    [InlineData("no year, December keys in January", 360, 354, 12, -1, "2027-01-01", 0, 0, 0, 300, 1, -4, 1, 2027)]
    [InlineData("clock set back a day", 169, 165, 6, 2026, "2026-06-17", 0, 80, 120, 300, 168, 165, 6, 2026)]
    [InlineData("the calendar's first day, again", 1, 0, 1, 1, "0001-01-01", 50, 80, 120, 300, 1, 0, 1, 1)]
    [InlineData("the calendar's second day, in the week of its first", 1, 0, 1, 1, "0001-01-02", 0, 80, 120, 300, 2, 0, 1, 1)]
    [InlineData("the calendar's first Sunday", 6, 0, 1, 1, "0001-01-07", 0, 0, 120, 300, 7, 7, 1, 1)]
    [InlineData("the calendar's last day, again", 365, 360, 12, 9999, "9999-12-31", 50, 80, 120, 300, 365, 360, 12, 9999)]
    [InlineData("into the calendar's last year, same week", 365, 361, 12, 9998, "9999-01-01", 0, 0, 0, 300, 1, -4, 1, 9999)]
    [InlineData("clock set back from the calendar's last day", 365, 360, 12, 9999, "2026-06-17", 0, 0, 0, 300, 168, 165, 6, 2026)]
    [InlineData("clock set forward from the calendar's first day", 1, 0, 1, 1, "2026-06-17", 0, 0, 0, 300, 168, 165, 6, 2026)]
    public void EachPeriodsBestIsClearedExactlyWhenAnotherPeriodHasBegun(
        string name, int day, int week, int month, int year, string today,
        int daily, int weekly, int monthly, int allTime,
        int dayAfter, int weekAfter, int monthAfter, int yearAfter)
    {
        // A week's key is the day of year less the weekday, Sunday being 0: Wednesday 2026-06-17
        // is day 168, so 168 - 3 = 165. Early in January it falls below 1: Friday 2027-01-01 gives
        // 1 - 5 = -4. A new month or year also clears the shorter periods, even in mid-week. On
        // 2027-12-15 the stored day 349 and month 12 match today's, and the stored year shows that
        // the day is another one.
        var prefs = Stored(day, week, month, year);
        using var host = new GameHost(prefs: prefs, date: At(today));
        var keeper = host.World.CreateObject("ScoreManager").AddComponent<ScoreManager>();

        int[] bests = [daily, weekly, monthly, allTime];
        int[] keys = [dayAfter, weekAfter, monthAfter, yearAfter];
        // The fallback -99 can't be a real key: the lowest is a week that starts at 1 - 6 = -5. A
        // key that was not written is therefore seen as missing.
        int[] storedKeys = [prefs.GetInt("CurrentDay", -99), prefs.GetInt("CurrentWeek", -99), prefs.GetInt("CurrentMonth", -99), prefs.GetInt("CurrentYear", -99)];
        // The keeper holds the bests in fields besides the store. Both are compared, as a rollover
        // that reached just one of them would show or save an old best.
        int[] fields = [keeper.dailyBest, keeper.weeklyBest, keeper.monthlyBest, keeper.allTimeBest];
        Assert.True(bests.SequenceEqual(PeriodStore.Bests(prefs)), $"{name}: stored bests {string.Join(",", PeriodStore.Bests(prefs))}");
        Assert.True(bests.SequenceEqual(fields), $"{name}: best fields {string.Join(",", fields)}");
        Assert.True(keys.SequenceEqual(storedKeys), $"{name}: stored keys {string.Join(",", storedKeys)}");
        Assert.Equal([dayAfter, weekAfter, monthAfter], new[] { keeper.currentday, keeper.currentWeek, keeper.currentMonth });
    }

    [Fact]
    public void AFreshStoreGetsEveryPeriodStampedEvenInTheFirstDaysOfJanuary()
    {
        // Nothing is stored at all, as on a first start. The date is a Saturday, so the week's key
        // is 2 - 6 = -4, a negative number that must still be stamped.
        var prefs = new MemoryPrefs();
        using var host = new GameHost(prefs: prefs, date: At("2027-01-02"));
        var keeper = host.World.CreateObject("ScoreManager").AddComponent<ScoreManager>();
        Assert.Equal(2, prefs.GetInt("CurrentDay", -99));
        Assert.Equal(-4, prefs.GetInt("CurrentWeek", -99));
        Assert.Equal(1, prefs.GetInt("CurrentMonth", -99));
        Assert.Equal(2027, prefs.GetInt("CurrentYear", -99));
        // Zeros and not the -1 that Bests gives for a missing key, so the three periods were
        // really written. The fourth is cut off because the all-time best belongs to no period and
        // its key must stay absent.
        Assert.Equal([0, 0, 0], PeriodStore.Bests(prefs)[..3]);
        Assert.False(prefs.HasKey("AllTimeBest"));
        Assert.Equal([0, 0, 0, 0], new[] { keeper.dailyBest, keeper.weeklyBest, keeper.monthlyBest, keeper.allTimeBest });
    }

    [Theory]
    [InlineData(0, 5, 6, 2026)]
    [InlineData(168, 9999, 6, 2026)]
    [InlineData(168, 165, 13, 2026)]
    [InlineData(168, 165, 6, 0)]
    [InlineData(168, 165, 6, int.MaxValue)]
    public void KeysTheGameNeverWritesCountAsAnotherPeriod(int day, int week, int month, int year)
    {
        // Against today's keys 168, 165, 6 and 2026, each row has at least one that no date could
        // give or that lies far off, up to the largest int.
        var prefs = Stored(day, week, month, year);
        using var host = new GameHost(prefs: prefs, date: At("2026-06-17"));
        var keeper = host.World.CreateObject("ScoreManager").AddComponent<ScoreManager>();
        Assert.Equal(300, keeper.allTimeBest);
        // Demands that at least one of the three was cleared, without fixing which; the all-time
        // best must survive in any case.
        Assert.NotEqual([50, 80, 120], PeriodStore.Bests(prefs)[..3]);
        Assert.Equal(2026, prefs.GetInt("CurrentYear", -99));
        Assert.Empty(host.Log.ErrorLines);
    }

    [Fact]
    public void OnANewDayTheFirstPointsAreADailyBestAgain()
    {
        var prefs = Stored(168, 165, 6, 2026);
        using var host = new GameHost(prefs: prefs, date: At("2026-06-18"));
        var keeper = host.World.CreateObject("ScoreManager").AddComponent<ScoreManager>();
        // The handlers are attached after the rollover, so the list holds just what AddScore
        // raises.
        var raised = new List<string>();
        keeper.NewDailyBest += _ => raised.Add("daily");
        keeper.NewWeeklyBest += _ => raised.Add("weekly");

        // 20 points beat the cleared daily best of 0 but not the weekly 80, hence one event. The
        // store must hold the 20 straight after the call.
        keeper.AddScore(20, 1f, true);

        Assert.Equal(["daily"], raised);
        Assert.Equal(20, keeper.dailyBest);
        Assert.Equal([20, 80, 120, 300], PeriodStore.Bests(prefs));
    }

    [Fact]
    public void TheMenuShowsTheBestsOfTheNewDayAfterMidnight()
    {
        var prefs = Stored(168, 165, 6, 2026);
        prefs.SetInt("TutoState", 1);
        using var host = new GameHost("Menu", prefs, At("2026-06-17"));
        host.Step();
        var menu = host.Find<MenuSceneManager>();
        Assert.Equal("50", menu.dailyBestScore!.text);

        // The clock passes midnight while the game is running; it is the loading of the menu that
        // brings the new day in.
        host.Now = At("2026-06-18");
        host.World.LoadScene("Menu");
        host.Step(2);

        // Looked up again because loading the scene builds a new menu; the object found earlier
        // belongs to the old one.
        menu = host.Find<MenuSceneManager>();
        Assert.Equal("0", menu.dailyBestScore!.text);
        Assert.Equal("80", menu.weeklyBestScore!.text);
        Assert.Equal("120", menu.MonthlyBestScore!.text);
        Assert.Equal("300", menu.allTimeBestScore!.text);
    }
}
