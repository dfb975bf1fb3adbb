using System.Globalization;
using System.Text;
using Trigon.Game.Board;

namespace Trigon.Game.Records;

/// <summary>
/// The text a player pastes into a chat after the daily challenge: the day, the score, the lines and the hints, and
/// the final board drawn in triangles, taken cells filled. It names no piece and no colour, so a friend who has not
/// played the day yet learns nothing of its deals.
/// </summary>
public static class DailyShare
{
    const char UpTaken = '▲', UpFree = '△', DownTaken = '▼', DownFree = '▽';

    /// <summary>The share text of a finished daily game whose board holds <paramref name="cells"/>.</summary>
    public static string Text(string day, int score, int lines, int hints, IEnumerable<(Int3 cell, bool taken)> cells)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Trigon daily {day}: {score} points, {Count(lines, "line")}, {Count(hints, "hint")}");
        foreach (var row in Picture(cells))
            text.Append('\n').Append(row);
        return text.ToString();
    }

    /// <summary>
    /// The board as rows of triangles, top row first. Along a row the cells alternate up and down and a - c grows by
    /// one from each to the next, so that value is the cell's column; rows are padded on the left to line up, and
    /// nothing trails a row.
    /// </summary>
    public static IReadOnlyList<string> Picture(IEnumerable<(Int3 cell, bool taken)> cells)
    {
        var all = cells.ToList();
        if (all.Count == 0)
            return [];
        var left = all.Min(c => c.cell.a - c.cell.c);
        var rows = new List<string>();
        foreach (var row in all.GroupBy(c => c.cell.b).OrderByDescending(g => g.Key))
        {
            var line = new StringBuilder();
            foreach (var (cell, taken) in row.OrderBy(c => c.cell.a - c.cell.c))
            {
                line.Append(' ', cell.a - cell.c - left - line.Length);
                line.Append(cell.Sum == 2 ? (taken ? UpTaken : UpFree) : (taken ? DownTaken : DownFree));
            }

            rows.Add(line.ToString());
        }

        return rows;
    }

    static string Count(int n, string what) =>
        string.Create(CultureInfo.InvariantCulture, $"{n} {what}{(n == 1 ? "" : "s")}");
}
