/*
 * Checks SaveManager's typed getters and setters against the raw keys of the store behind them.
 * Tables pair each key with its delegates, and each theory runs one rule over a whole table:
 * defaults on a fresh store, integers kept unchanged, booleans held as 1 or 0, and best scores
 * copied down to shorter periods. Because SaveManager is static, every test first creates a
 * GameHost around its own MemoryPrefs, which keeps the tests' values apart. Only then may the
 * delegates be called.
 */
using Trigon.Engine;
using Trigon.Game.Score;

namespace Trigon.Game.Tests.Score;

public class SaveManagerTests
{
    /// <summary>
    /// The reads are wrapped in lambdas so that they run inside the test, after its host exists,
    /// and not while the table is built. Returning object lets one table hold int, float, bool and
    /// text; the boxed types must match too, so SavedTime expects 0f and not 0.
    /// </summary>
    public static TheoryData<string, Func<object>, object> FreshReads => new()
    {
        { "CurrentLevel", () => SaveManager.GetCurrentLevel(), 0 },
        { "LevelToPlay", () => SaveManager.GetLevelToPlay(), 0 },
        { "TutoState", () => SaveManager.GetTutoState(), false },
        { "PlayerName", () => SaveManager.GetPlayerName(), "You" },
        { "PlayerIconId", () => SaveManager.GetPlayerIconId(), 0 },
        { "gemTotal", () => SaveManager.GetGemTotal(), 0 },
        { "JourneyUnlock", () => SaveManager.GetJourneyUnlock(), false },
        { "DailyUnlock", () => SaveManager.GetDailyUnlock(), false },
        { "BattleUnlock", () => SaveManager.GetBattleUnlock(), false },
        { "SaveStatue", () => SaveManager.GetSaveState(), false },
        { "GridState", () => SaveManager.GetGridSave(), "none" },
        { "SavedScore", () => SaveManager.GetSavedScore(), 0 },
        { "SavedTime", () => SaveManager.GetSavedTime(), 0f },
        { "SavedMatchCount", () => SaveManager.GetSavedMatchCount(), 0 },
        { "CurrentDay", () => SaveManager.GetCurrentDay(), -1 },
        { "CurrentWeek", () => SaveManager.GetCurrentWeek(), -1 },
        { "CurrentMonth", () => SaveManager.GetCurrentMonth(), -1 },
        { "CurrentYear", () => SaveManager.GetCurrentYear(), -1 },
        { "DailyBest", () => SaveManager.GetDailyBest(), 0 },
        { "WeeklyBest", () => SaveManager.GetWeeklyBest(), 0 },
        { "MonthlyBest", () => SaveManager.GetMonthlyBest(), 0 },
        { "AllTimeBest", () => SaveManager.GetAllTimeBest(), 0 },
    };

    [Theory]
    [MemberData(nameof(FreshReads))]
    public void AFreshStoreReadsTheDefaults(string key, Func<object> read, object expected)
    {
        // Nothing is stored beforehand, so each value must come from the getter's own default. The
        // key check afterwards shows that a getter does not write that default back.
        var prefs = new MemoryPrefs();
        using var host = new GameHost(prefs: prefs);
        Assert.Equal(expected, read());

        // Reading the snapshot consumes it, so that read alone leaves "none" behind.
        if (key != "GridState")
            Assert.False(prefs.HasKey(key), $"Reading {key} wrote it.");
    }

    /// <summary>
    /// The text in each row is the stored key and must match SaveManager's spelling letter for
    /// letter, as the test reads the store through it. DailyBest fits here because its setter
    /// writes a single key; the longer bests also write shorter ones and are covered by Cascades.
    /// </summary>
    public static TheoryData<string, Action<int>, Func<int>> IntegerKeys => new()
    {
        { "CurrentLevel", SaveManager.SetCurrentLevel, SaveManager.GetCurrentLevel },
        { "LevelToPlay", SaveManager.SetLevelToPlay, SaveManager.GetLevelToPlay },
        { "PlayerIconId", SaveManager.SetPlayerIconId, SaveManager.GetPlayerIconId },
        { "gemTotal", SaveManager.SetGemTotal, SaveManager.GetGemTotal },
        { "CurrentDay", SaveManager.SetCurrentDay, SaveManager.GetCurrentDay },
        { "CurrentWeek", SaveManager.SetCurrentWeek, SaveManager.GetCurrentWeek },
        { "CurrentMonth", SaveManager.SetCurrentMonth, SaveManager.GetCurrentMonth },
        { "CurrentYear", SaveManager.SetCurrentYear, SaveManager.GetCurrentYear },
        { "DailyBest", SaveManager.SetDailyBest, SaveManager.GetDailyBest },
    };

    [Theory]
    [MemberData(nameof(IntegerKeys))]
    public void IntegersAreStoredUnchangedUnderTheirKey(string key, Action<int> write, Func<int> read)
    {
        var prefs = new MemoryPrefs();
        using var host = new GameHost(prefs: prefs);
        // A negative number shows that these setters do not clamp, unlike those saved with the
        // board. The week key relies on this, being below zero in some first days of January.
        write(-7);
        // The fallback 123 differs from the value written, so a setter using another key would be
        // caught here even if its getter shared the mistake.
        Assert.Equal(-7, prefs.GetInt(key, 123));
        Assert.Equal(-7, read());
        write(int.MaxValue);
        Assert.Equal(int.MaxValue, read());
    }

    public static TheoryData<string, Action<bool>, Func<bool>> BooleanKeys => new()
    {
        { "TutoState", SaveManager.SetTutoState, SaveManager.GetTutoState },
        { "JourneyUnlock", SaveManager.SetJourneyUnlock, SaveManager.GetJourneyUnlock },
        { "DailyUnlock", SaveManager.SetDailyUnlock, SaveManager.GetDailyUnlock },
        { "BattleUnlock", SaveManager.SetBattleUnlock, SaveManager.GetBattleUnlock },
        { "SaveStatue", SaveManager.SetSaveState, SaveManager.GetSaveState },
    };

    [Theory]
    [MemberData(nameof(BooleanKeys))]
    public void BooleansAreOneAndZeroAndAnyNonZeroReadsTrue(string key, Action<bool> write, Func<bool> read)
    {
        var prefs = new MemoryPrefs();
        using var host = new GameHost(prefs: prefs);
        write(true);
        // With 99 as the fallback, a false that was stored as 0 can be told from a key that was
        // never written.
        Assert.Equal(1, prefs.GetInt(key, 99));
        write(false);
        Assert.Equal(0, prefs.GetInt(key, 99));
        Assert.False(read());
        // These values rule out a getter that tests for exactly 1 or for greater than 0: both -1
        // and int.MinValue must read as true.
        foreach (var stored in new[] { 2, -1, int.MinValue })
        {
            prefs.SetInt(key, stored);
            Assert.True(read(), $"{key} holding {stored} should read true.");
        }
    }

    [Fact]
    public void ThePlayerNameIsText()
    {
        var prefs = new MemoryPrefs();
        using var host = new GameHost(prefs: prefs);
        SaveManager.SetPlayerName("Ada");
        Assert.Equal("Ada", prefs.GetString("PlayerName", ""));
        Assert.Equal("Ada", SaveManager.GetPlayerName());
    }

    /// <summary>Setter, then the four stored bests (daily, weekly, monthly, all time) over a store of 100 each.</summary>
    public static TheoryData<string, Action, int[]> Cascades => new()
    {
        { "all time 5", () => SaveManager.SetAllTimeBest(5), [5, 5, 5, 5] },
        { "monthly 0", () => SaveManager.SetMonthlyBest(0), [0, 0, 0, 100] },
        { "weekly 7", () => SaveManager.SetWeeklyBest(7), [7, 7, 100, 100] },
        { "daily 3", () => SaveManager.SetDailyBest(3), [3, 100, 100, 100] },
    };

    [Theory]
    [MemberData(nameof(Cascades))]
    public void BestWritesCascadeIntoShorterPeriodsOnlyAndNeverCompare(string name, Action write, int[] expected)
    {
        var prefs = new MemoryPrefs();
        // Every write in the table is lower than this 100, so a setter that kept the higher value
        // would leave 100 in place and fail. For example, weekly 7 must give 7, 7, 100, 100: the
        // daily best follows it down and the longer periods are untouched.
        foreach (var key in new[] { "DailyBest", "WeeklyBest", "MonthlyBest", "AllTimeBest" })
            prefs.SetInt(key, 100);
        using var host = new GameHost(prefs: prefs);
        write();
        // Listed from the shortest period to the longest, the order in which the table gives its
        // expected values.
        int[] stored = [SaveManager.GetDailyBest(), SaveManager.GetWeeklyBest(), SaveManager.GetMonthlyBest(), SaveManager.GetAllTimeBest()];
        Assert.True(expected.SequenceEqual(stored), $"{name}: expected {string.Join(",", expected)}, stored {string.Join(",", stored)}.");
    }
}
