/*
 * Checks how SaveManager stores a board in progress: the 54 cells as one text, with score, time
 * and match count beside it. The helpers build a cell dictionary and the expected text from the
 * same occupied predicate, so a test describes a board once. SaveManager is static and works on
 * the store given to the GameHost, so a host must be alive before any call to it. Reading the
 * board text uses it up, while the three companion values stay readable.
 */
using System.Text;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Score;

namespace Trigon.Game.Tests.Score;

public class GridSaveTests
{
    /// <summary>The 6 by 9 rectangle of cells under their "row,column" keys, occupied where <paramref name="occupied"/> says.</summary>
    static Dictionary<string, CellController> Cells(Func<int, int, bool> occupied)
    {
        // The predicate takes row, then column. All 54 keys must be present, because SetGridSave
        // throws when one is missing.
        var cells = new Dictionary<string, CellController>();
        for (var i = 0; i < 6; i++)
        {
            for (var j = 0; j < 9; j++)
                cells[$"{i},{j}"] = new CellController { occupied = occupied(i, j) };
        }

        return cells;
    }

    /// <summary>
    /// Spells out the format independently of SaveManager: \"10:\" for an occupied cell and
    /// \"-100:\" for a free one, row by row, with a colon after the last cell too.
    /// </summary>
    static string Expected(Func<int, int, bool> occupied)
    {
        var text = new StringBuilder();
        for (var i = 0; i < 6; i++)
        {
            for (var j = 0; j < 9; j++)
                text.Append(occupied(i, j) ? "10:" : "-100:");
        }

        return text.ToString();
    }

    /// <summary>
    /// Lengths follow from 3 characters per occupied cell and 5 per free one: all free is 54 * 5 =
    /// 270, all occupied 54 * 3 = 162, and one occupied cell gives 3 + 53 * 5 = 268.
    /// </summary>
    public static TheoryData<string, Func<int, int, bool>, int> Boards => new()
    {
        { "all free", (_, _) => false, 270 },
        { "all occupied", (_, _) => true, 162 },
        { "only 0,0", (i, j) => i == 0 && j == 0, 2 + 1 + 53 * 5 },
        { "last row", (i, _) => i == 5, 45 * 5 + 9 * 3 },
        { "row 2 column 7", (i, j) => i == 2 && j == 7, 2 + 1 + 53 * 5 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void TheSnapshotListsRowsThenColumnsWithATrailingColon(string name, Func<int, int, bool> occupied, int length)
    {
        var prefs = new MemoryPrefs();
        using var host = new GameHost(prefs: prefs);
        SaveManager.SetGridSave(Cells(occupied), 1, 2f, 3);
        // Read straight from the store, since GetGridSave would replace the text with \"none\".
        var text = prefs.GetString("GridState", "");
        Assert.True(length == text.Length, $"{name}: {text.Length} characters, expected {length}.");
        Assert.Equal(Expected(occupied), text);
    }

    [Fact]
    public void OnlyTheFirstCellOccupiedStartsTheText()
    {
        using var host = new GameHost();
        SaveManager.SetGridSave(Cells((i, j) => i == 0 && j == 0), 0, 0f, 0);
        var text = SaveManager.GetGridSave();
        Assert.StartsWith("10:-100:", text);
        // The trailing colon would yield an empty last entry, which is dropped before counting; 54
        // cells less the occupied one leave 53.
        Assert.Equal(53, text.Split(':', StringSplitOptions.RemoveEmptyEntries).Count(e => e == "-100"));
    }

    /// <summary>
    /// Negative values, negative infinity included, become 0, while the upper end is not limited:
    /// int.MaxValue and positive infinity come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(120, 45.5f, 7, 120, 45.5f, 7)]
    [InlineData(-5, -1f, -3, 0, 0f, 0)]
    [InlineData(int.MinValue, float.NegativeInfinity, int.MinValue, 0, 0f, 0)]
    [InlineData(int.MaxValue, float.PositiveInfinity, int.MaxValue, int.MaxValue, float.PositiveInfinity, int.MaxValue)]
    public void TheCompanionsAreClampedAtZero(int score, float time, int matches, int storedScore, float storedTime, int storedMatches)
    {
        var prefs = new MemoryPrefs();
        using var host = new GameHost(prefs: prefs);
        SaveManager.SetGridSave(Cells((_, _) => false), score, time, matches);
        // The default of -1 cannot result from clamping, so a key that was never written would not
        // pass for a stored 0.
        Assert.Equal(storedScore, prefs.GetInt("SavedScore", -1));
        Assert.Equal(storedTime, prefs.GetFloat("SavedTime", -1f));
        Assert.Equal(storedMatches, prefs.GetInt("SavedMatchCount", -1));
        Assert.Equal(storedScore, SaveManager.GetSavedScore());
        Assert.Equal(storedTime, SaveManager.GetSavedTime());
        Assert.Equal(storedMatches, SaveManager.GetSavedMatchCount());
    }

    [Fact]
    public void TheSnapshotCanBeReadOnceWhileItsCompanionsStay()
    {
        using var host = new GameHost();
        SaveManager.SetGridSave(Cells((_, _) => true), 80, 12f, 4);
        Assert.Equal(Expected((_, _) => true), SaveManager.GetGridSave());
        Assert.Equal("none", SaveManager.GetGridSave());
        Assert.Equal(80, SaveManager.GetSavedScore());
        Assert.Equal(12f, SaveManager.GetSavedTime());
        Assert.Equal(4, SaveManager.GetSavedMatchCount());
    }

    [Fact]
    public void AMissingCellFailsClearlyAndLeavesThePreviousSnapshotWhole()
    {
        var prefs = new MemoryPrefs();
        using var host = new GameHost(prefs: prefs);
        SaveManager.SetGridSave(Cells((_, _) => true), 80, 12f, 4);
        var broken = Cells((_, _) => false);
        // This is the last cell in row order, so the failure comes only after the other 53 have
        // been visited. Anything stored during that walk would show up below as a damaged
        // snapshot.
        broken.Remove("5,8");

        var error = Assert.Throws<KeyNotFoundException>(() => SaveManager.SetGridSave(broken, 999, 99f, 99));
        Assert.Contains("\"5,8\"", error.Message);
        // The text and its three companions must all still belong to the first save; a mix of old
        // board and new score would restore a game that never existed.
        Assert.Equal(Expected((_, _) => true), prefs.GetString("GridState", ""));
        Assert.Equal(80, SaveManager.GetSavedScore());
        Assert.Equal(12f, SaveManager.GetSavedTime());
        Assert.Equal(4, SaveManager.GetSavedMatchCount());
    }
}
