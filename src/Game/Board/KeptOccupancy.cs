namespace Trigon.Game.Board;

/// <summary>
/// The occupied cells of a numbered list of a board's cells, one bit per cell, kept as last read until the board
/// counts a change of a cell (<see cref="GridManager.CellChanges"/>): the bot, the checks, the hint and the move search
/// ask for them several times a frame, and a walk over every cell of the board is one cold read per cell.
/// </summary>
internal sealed class KeptOccupancy
{
    readonly GridManager board;
    readonly CellController[] cells;

    // Only cells registered with the board report their changes to it; a list with any other never keeps its answer.
    readonly bool reported;
    UInt128 kept;
    int keptAt;
    bool known;

    public KeptOccupancy(GridManager board, CellController[] cells)
    {
        this.board = board;
        this.cells = cells;
        reported = cells.Length <= 128 && Array.TrueForAll(cells, c => c.board == board);
    }

    /// <summary>The occupied cells now.</summary>
    public UInt128 Read()
    {
        var at = board.CellChanges;
        if (known && keptAt == at)
            return kept;
        var occupied = Walk();
        if (reported)
        {
            kept = occupied;
            keptAt = at;
            known = true;
        }

        return occupied;
    }

    /// <summary>The occupied cells read from every cell.</summary>
    public UInt128 Walk()
    {
        // Two plain halves and no branch.
        ulong low = 0;
        ulong high = 0;
        var cut = Math.Min(cells.Length, 64);
        for (var i = 0; i < cut; i++)
            low |= (cells[i].occupied ? 1UL : 0UL) << i;
        for (var i = cut; i < cells.Length; i++)
            high |= (cells[i].occupied ? 1UL : 0UL) << (i - 64);
        return new UInt128(high, low);
    }
}
