using System.Text;
using Trigon.Engine;
using Trigon.Game.Board;

namespace Trigon.Game.Score;

/// <summary>
/// The game's access to the persistent store: one read and one write per key. Booleans are stored as 1 and 0 and any
/// non-zero integer reads as true. The best setters cascade from the longest period to the shortest.
/// </summary>
public static class SaveManager
{
    static IPrefs Store => World.Current.Prefs;

    public static void SetCurrentLevel(int value) => Store.SetInt("CurrentLevel", value);

    public static int GetCurrentLevel() => Store.GetInt("CurrentLevel", 0);

    public static void SetLevelToPlay(int value) => Store.SetInt("LevelToPlay", value);

    public static int GetLevelToPlay() => Store.GetInt("LevelToPlay", 0);

    public static void SetTutoState(bool value) => SetBool("TutoState", value);

    public static bool GetTutoState() => GetBool("TutoState");

    public static void SetPlayerName(string name) => Store.SetString("PlayerName", name);

    public static string GetPlayerName() => Store.GetString("PlayerName", "You");

    public static void SetPlayerIconId(int id) => Store.SetInt("PlayerIconId", id);

    public static int GetPlayerIconId() => Store.GetInt("PlayerIconId", 0);

    public static void SetGemTotal(int value) => Store.SetInt("gemTotal", value);

    public static int GetGemTotal() => Store.GetInt("gemTotal", 0);

    public static void SetJourneyUnlock(bool value) => SetBool("JourneyUnlock", value);

    public static bool GetJourneyUnlock() => GetBool("JourneyUnlock");

    public static void SetDailyUnlock(bool value) => SetBool("DailyUnlock", value);

    public static bool GetDailyUnlock() => GetBool("DailyUnlock");

    public static void SetBattleUnlock(bool value) => SetBool("BattleUnlock", value);

    public static bool GetBattleUnlock() => GetBool("BattleUnlock");

    public static void SetSaveState(bool value) => SetBool("SaveStatue", value);

    public static bool GetSaveState() => GetBool("SaveStatue");

    /// <summary>
    /// Stores a snapshot of a 6 by 9 rectangle of cells, looked up in <paramref name="cells"/> under "i,j", with a score,
    /// a time and a match count beside it. Every lookup happens before anything is stored, so a missing cell leaves the
    /// previous snapshot whole.
    /// </summary>
    public static void SetGridSave(IReadOnlyDictionary<string, CellController> cells, int score, float time, int matchCount)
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

        Store.SetString("GridState", text.ToString());
        Store.SetInt("SavedScore", Math.Max(0, score));
        Store.SetFloat("SavedTime", float.IsNaN(time) ? 0f : Math.Max(0f, time));
        Store.SetInt("SavedMatchCount", Math.Max(0, matchCount));
    }

    /// <summary>Reads the board snapshot and consumes it: a second read gives "none".</summary>
    public static string GetGridSave()
    {
        var text = Store.GetString("GridState", "none");
        Store.SetString("GridState", "none");
        return text;
    }

    public static int GetSavedScore() => Store.GetInt("SavedScore", 0);

    public static float GetSavedTime() => Store.GetFloat("SavedTime", 0f);

    public static int GetSavedMatchCount() => Store.GetInt("SavedMatchCount", 0);

    public static void SetCurrentDay(int value) => Store.SetInt("CurrentDay", value);

    public static int GetCurrentDay() => Store.GetInt("CurrentDay", -1);

    public static void SetCurrentWeek(int value) => Store.SetInt("CurrentWeek", value);

    public static int GetCurrentWeek() => Store.GetInt("CurrentWeek", -1);

    public static void SetCurrentMonth(int value) => Store.SetInt("CurrentMonth", value);

    public static int GetCurrentMonth() => Store.GetInt("CurrentMonth", -1);

    /// <summary>
    /// Writes "CurrentYear", the year that "CurrentDay", "CurrentWeek" and "CurrentMonth" belong to: the day numbers
    /// count from the first of January of that year.
    /// </summary>
    public static void SetCurrentYear(int value) => Store.SetInt("CurrentYear", value);

    /// <summary>Reads "CurrentYear"; -1 when never stored (a fresh store, or one written before the year was kept).</summary>
    public static int GetCurrentYear() => Store.GetInt("CurrentYear", -1);

    public static void SetDailyBest(int value) => Store.SetInt("DailyBest", value);

    public static int GetDailyBest() => Store.GetInt("DailyBest", 0);

    public static void SetWeeklyBest(int value)
    {
        Store.SetInt("WeeklyBest", value);
        SetDailyBest(value);
    }

    public static int GetWeeklyBest() => Store.GetInt("WeeklyBest", 0);

    public static void SetMonthlyBest(int value)
    {
        Store.SetInt("MonthlyBest", value);
        SetWeeklyBest(value);
    }

    public static int GetMonthlyBest() => Store.GetInt("MonthlyBest", 0);

    public static void SetAllTimeBest(int value)
    {
        Store.SetInt("AllTimeBest", value);
        SetMonthlyBest(value);
    }

    public static int GetAllTimeBest() => Store.GetInt("AllTimeBest", 0);

    /// <summary>
    /// Tells the store that the bests only go up within their period, so that a save of this copy never lowers a best
    /// another running copy of the game raised meanwhile. Each period is named by its number and the year it counts in.
    /// </summary>
    public static void ShareBests()
    {
        Store.KeepHigher("AllTimeBest");
        Store.KeepHigher("MonthlyBest", "CurrentMonth", "CurrentYear");
        Store.KeepHigher("WeeklyBest", "CurrentWeek", "CurrentYear");
        Store.KeepHigher("DailyBest", "CurrentDay", "CurrentYear");
    }

    /// <summary>Takes in what another running copy of the game saved, before a comparison with the stored bests.</summary>
    public static void Refresh() => Store.Refresh();

    static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    static bool GetBool(string key) => Store.GetInt(key, 0) != 0;
}
