using Trigon.Game.Board;

namespace Trigon.Game.Assist;

/// <summary>
/// What a <see cref="DropSearch"/> found: the first drop of the best line of play through the tray, what that line is
/// worth, the lines the first drop clears, the board the line leaves when the tray is out, and the points the line
/// scores on the way.
/// </summary>
public sealed record SearchResult(SearchDrop Drop, double Value, int LinesNow, CellSet Left, double Points)
{
    /// <summary>Whether the line of play runs into the end of the game: the rest of the tray cannot be laid.</summary>
    public bool Ends => Value <= DropSearch.DefeatValue / 2;
}
