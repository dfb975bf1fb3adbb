namespace Trigon.Game.Board;

/// <summary>
/// One line of the board that clears when full: a row of equal a, b or c from edge to edge, or a cell group. Its cells
/// are listed in the order the board tests them (a row in the order a ray from one side meets them, a group in the
/// order its sweep found them), which is the order they are scheduled for clearing in.
/// </summary>
public sealed class BoardLine
{
    readonly int[] cells;

    internal BoardLine(int[] cells, CellController[] controllers)
    {
        this.cells = cells;
        Controllers = controllers;
        Set = CellSet.Of(cells);
    }

    /// <summary>The cell numbers, in test order.</summary>
    public IReadOnlyList<int> Cells => cells;

    /// <summary>The cells as a set.</summary>
    public CellSet Set { get; }

    /// <summary>The cell objects, in test order.</summary>
    internal CellController[] Controllers { get; }
}
