using System.Text;
using Trigon.Engine;
using Trigon.Game.Board;

namespace Trigon.Game.Score;

/// <summary>
/// The game's access to the persistent store: one read and one write per key. Booleans are stored as 1 and 0 and any
/// non-zero integer reads as true. The best setters cascade from the longest period to the shortest.
/// Every operation comes twice: with the store it works on, which is how the game's components call it (their own
/// world's store), and without, for the running world's store.
/// </summary>
public static class SaveManager
{
    static IPrefs RunningStore => World.Current.Prefs;

    public static void SetCurrentLevel(int value) => SetCurrentLevel(RunningStore, value);
    public static void SetCurrentLevel(IPrefs store, int value) => store.SetInt("CurrentLevel", value);

    public static int GetCurrentLevel() => GetCurrentLevel(RunningStore);
    public static int GetCurrentLevel(IPrefs store) => store.GetInt("CurrentLevel", 0);

    public static void SetLevelToPlay(int value) => SetLevelToPlay(RunningStore, value);
    public static void SetLevelToPlay(IPrefs store, int value) => store.SetInt("LevelToPlay", value);

    public static int GetLevelToPlay() => GetLevelToPlay(RunningStore);
    public static int GetLevelToPlay(IPrefs store) => store.GetInt("LevelToPlay", 0);

    public static void SetTutoState(bool value) => SetTutoState(RunningStore, value);
    public static void SetTutoState(IPrefs store, bool value) => SetBool(store, "TutoState", value);

    public static bool GetTutoState() => GetTutoState(RunningStore);
    public static bool GetTutoState(IPrefs store) => GetBool(store, "TutoState");

    public static void SetPlayerName(string name) => SetPlayerName(RunningStore, name);
    public static void SetPlayerName(IPrefs store, string name) => store.SetString("PlayerName", name);

    public static string GetPlayerName() => GetPlayerName(RunningStore);
    public static string GetPlayerName(IPrefs store) => store.GetString("PlayerName", "You");

    public static void SetPlayerIconId(int id) => SetPlayerIconId(RunningStore, id);
    public static void SetPlayerIconId(IPrefs store, int id) => store.SetInt("PlayerIconId", id);

    public static int GetPlayerIconId() => GetPlayerIconId(RunningStore);
    public static int GetPlayerIconId(IPrefs store) => store.GetInt("PlayerIconId", 0);

    public static void SetGemTotal(int value) => SetGemTotal(RunningStore, value);
    public static void SetGemTotal(IPrefs store, int value) => store.SetInt("gemTotal", value);

    public static int GetGemTotal() => GetGemTotal(RunningStore);
    public static int GetGemTotal(IPrefs store) => store.GetInt("gemTotal", 0);

    public static void SetJourneyUnlock(bool value) => SetJourneyUnlock(RunningStore, value);
    public static void SetJourneyUnlock(IPrefs store, bool value) => SetBool(store, "JourneyUnlock", value);

    public static bool GetJourneyUnlock() => GetJourneyUnlock(RunningStore);
    public static bool GetJourneyUnlock(IPrefs store) => GetBool(store, "JourneyUnlock");

    public static void SetDailyUnlock(bool value) => SetDailyUnlock(RunningStore, value);
    public static void SetDailyUnlock(IPrefs store, bool value) => SetBool(store, "DailyUnlock", value);

    public static bool GetDailyUnlock() => GetDailyUnlock(RunningStore);
    public static bool GetDailyUnlock(IPrefs store) => GetBool(store, "DailyUnlock");

    public static void SetBattleUnlock(bool value) => SetBattleUnlock(RunningStore, value);
    public static void SetBattleUnlock(IPrefs store, bool value) => SetBool(store, "BattleUnlock", value);

    public static bool GetBattleUnlock() => GetBattleUnlock(RunningStore);
    public static bool GetBattleUnlock(IPrefs store) => GetBool(store, "BattleUnlock");

    public static void SetSaveState(bool value) => SetSaveState(RunningStore, value);
    public static void SetSaveState(IPrefs store, bool value) => SetBool(store, "SaveStatue", value);

    public static bool GetSaveState() => GetSaveState(RunningStore);
    public static bool GetSaveState(IPrefs store) => GetBool(store, "SaveStatue");

    /// <summary>
    /// Stores a snapshot of a 6 by 9 rectangle of cells, looked up in <paramref name="cells"/> under "i,j", with a score,
    /// a time and a match count beside it. Every lookup happens before anything is stored, so a missing cell leaves the
    /// previous snapshot whole.
    /// </summary>
    public static void SetGridSave(IReadOnlyDictionary<string, CellController> cells, int score, float time, int matchCount) =>
        SetGridSave(RunningStore, cells, score, time, matchCount);

    public static void SetGridSave(IPrefs store, IReadOnlyDictionary<string, CellController> cells, int score, float time, int matchCount)
    {
        var text = new StringBuilder(270);
        for (var i = 0; i < 6; i++)
        {
            for (var j = 0; j < 9; j++)
            {
                var key = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{i},{j}");
                if (!cells.TryGetValue(key, out var cell))
                    throw new KeyNotFoundException($"The board snapshot needs the cell \"{key}\", which the map does not hold.");
                text.Append(cell.occupied ? "10" : "-100").Append(':');
            }
        }

        store.SetString("GridState", text.ToString());
        store.SetInt("SavedScore", Math.Max(0, score));
        store.SetFloat("SavedTime", float.IsNaN(time) ? 0f : Math.Max(0f, time));
        store.SetInt("SavedMatchCount", Math.Max(0, matchCount));
    }

    /// <summary>Reads the board snapshot and consumes it: a second read gives "none".</summary>
    public static string GetGridSave() => GetGridSave(RunningStore);

    public static string GetGridSave(IPrefs store)
    {
        var text = store.GetString("GridState", "none");
        store.SetString("GridState", "none");
        return text;
    }

    public static int GetSavedScore() => GetSavedScore(RunningStore);
    public static int GetSavedScore(IPrefs store) => store.GetInt("SavedScore", 0);

    public static float GetSavedTime() => GetSavedTime(RunningStore);
    public static float GetSavedTime(IPrefs store) => store.GetFloat("SavedTime", 0f);

    public static int GetSavedMatchCount() => GetSavedMatchCount(RunningStore);
    public static int GetSavedMatchCount(IPrefs store) => store.GetInt("SavedMatchCount", 0);

    public static void SetCurrentDay(int value) => SetCurrentDay(RunningStore, value);
    public static void SetCurrentDay(IPrefs store, int value) => store.SetInt("CurrentDay", value);

    public static int GetCurrentDay() => GetCurrentDay(RunningStore);
    public static int GetCurrentDay(IPrefs store) => store.GetInt("CurrentDay", -1);

    public static void SetCurrentWeek(int value) => SetCurrentWeek(RunningStore, value);
    public static void SetCurrentWeek(IPrefs store, int value) => store.SetInt("CurrentWeek", value);

    public static int GetCurrentWeek() => GetCurrentWeek(RunningStore);
    public static int GetCurrentWeek(IPrefs store) => store.GetInt("CurrentWeek", -1);

    public static void SetCurrentMonth(int value) => SetCurrentMonth(RunningStore, value);
    public static void SetCurrentMonth(IPrefs store, int value) => store.SetInt("CurrentMonth", value);

    public static int GetCurrentMonth() => GetCurrentMonth(RunningStore);
    public static int GetCurrentMonth(IPrefs store) => store.GetInt("CurrentMonth", -1);

    /// <summary>
    /// Writes "CurrentYear", the year that "CurrentDay", "CurrentWeek" and "CurrentMonth" belong to: the day numbers
    /// count from the first of January of that year.
    /// </summary>
    public static void SetCurrentYear(int value) => SetCurrentYear(RunningStore, value);
    public static void SetCurrentYear(IPrefs store, int value) => store.SetInt("CurrentYear", value);

    /// <summary>Reads "CurrentYear"; -1 when never stored (a fresh store, or one written before the year was kept).</summary>
    public static int GetCurrentYear() => GetCurrentYear(RunningStore);
    public static int GetCurrentYear(IPrefs store) => store.GetInt("CurrentYear", -1);

    public static void SetDailyBest(int value) => SetDailyBest(RunningStore, value);
    public static void SetDailyBest(IPrefs store, int value) => store.SetInt("DailyBest", value);

    public static int GetDailyBest() => GetDailyBest(RunningStore);
    public static int GetDailyBest(IPrefs store) => store.GetInt("DailyBest", 0);

    public static void SetWeeklyBest(int value) => SetWeeklyBest(RunningStore, value);

    public static void SetWeeklyBest(IPrefs store, int value)
    {
        store.SetInt("WeeklyBest", value);
        SetDailyBest(store, value);
    }

    public static int GetWeeklyBest() => GetWeeklyBest(RunningStore);
    public static int GetWeeklyBest(IPrefs store) => store.GetInt("WeeklyBest", 0);

    public static void SetMonthlyBest(int value) => SetMonthlyBest(RunningStore, value);

    public static void SetMonthlyBest(IPrefs store, int value)
    {
        store.SetInt("MonthlyBest", value);
        SetWeeklyBest(store, value);
    }

    public static int GetMonthlyBest() => GetMonthlyBest(RunningStore);
    public static int GetMonthlyBest(IPrefs store) => store.GetInt("MonthlyBest", 0);

    public static void SetAllTimeBest(int value) => SetAllTimeBest(RunningStore, value);

    public static void SetAllTimeBest(IPrefs store, int value)
    {
        store.SetInt("AllTimeBest", value);
        SetMonthlyBest(store, value);
    }

    public static int GetAllTimeBest() => GetAllTimeBest(RunningStore);
    public static int GetAllTimeBest(IPrefs store) => store.GetInt("AllTimeBest", 0);

    /// <summary>
    /// Tells the store that the bests only go up within their period, so that a save of this copy never lowers a best
    /// another running copy of the game raised meanwhile. Each period is named by its number and the year it counts in.
    /// </summary>
    public static void ShareBests() => ShareBests(RunningStore);

    public static void ShareBests(IPrefs store)
    {
        store.KeepHigher("AllTimeBest");
        store.KeepHigher("MonthlyBest", "CurrentMonth", "CurrentYear");
        store.KeepHigher("WeeklyBest", "CurrentWeek", "CurrentYear");
        store.KeepHigher("DailyBest", "CurrentDay", "CurrentYear");
    }

    /// <summary>Takes in what another running copy of the game saved, before a comparison with the stored bests.</summary>
    public static void Refresh() => Refresh(RunningStore);
    public static void Refresh(IPrefs store) => store.Refresh();

    static void SetBool(IPrefs store, string key, bool value) => store.SetInt(key, value ? 1 : 0);

    static bool GetBool(IPrefs store, string key) => store.GetInt(key, 0) != 0;
}
