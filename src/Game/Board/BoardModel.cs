namespace Trigon.Game.Board;

/// <summary>
/// A compact read-only picture of one board for the questions asked of it many times over (the hint, the bots, the
/// checks): every cell gets an index (its place in the cell registry), a set of cells is a bit mask, and the board's
/// lines (the full rows of equal a, b or c, and the cell groups) and each cell's edge neighbours are masks too. Built
/// once per board, after its groups are collected; what it works out from the cells' triples and the groups is shared
/// by boards alike in both (<see cref="BoardPattern"/>).
/// </summary>
public sealed class BoardModel
{
    /// <summary>Most cells a model can hold: one bit of a mask each.</summary>
    public const int MaxCells = 128;

    // Made only for a board whose registry has changed its order since its cells were registered.
    Dictionary<CellController, int>? indexOf;
    readonly CellController[] cells;
    readonly KeptOccupancy occupancy;
    readonly UInt128[] neighbours;
    readonly UInt128[][] linesThrough;
    readonly UInt128[] groups;
    readonly int[] turnedClockwise;
    readonly int[][] lineIndicesThrough;
    readonly UInt128[] lines;

    /// <summary>Reads the cells, rows, groups and neighbours of <paramref name="board"/>.</summary>
    /// <exception cref="ArgumentException">The board has more cells than a mask holds.</exception>
    public BoardModel(GridManager board)
    {
        Board = board;
        if (board.cells.Count > MaxCells)
            throw new ArgumentException($"The board has {board.cells.Count} cells; a model holds at most {MaxCells}.", nameof(board));
        cells = [.. board.cells.Values];
        occupancy = new KeptOccupancy(board, cells);

        All = cells.Length == MaxCells ? UInt128.MaxValue : (UInt128.One << cells.Length) - 1;
        UInt128[] groupMasks = [.. board.cellsGroup.Select(g => Mask(g))];
        var pattern = BoardPattern.Of(cells, groupMasks);
        UpCells = pattern.UpCells;
        DownCells = All & ~UpCells;
        neighbours = pattern.Neighbours;
        linesThrough = pattern.RowsThrough;
        turnedClockwise = pattern.TurnedClockwise;
        groups = pattern.Groups;
        lines = pattern.Lines;
        lineIndicesThrough = pattern.LineIndicesThrough;
    }

    /// <summary>The board the model was read from.</summary>
    public GridManager Board { get; }

    /// <summary>Number of cells.</summary>
    public int Count => cells.Length;

    /// <summary>Every cell.</summary>
    public UInt128 All { get; }

    /// <summary>The cells pointing up.</summary>
    public UInt128 UpCells { get; }

    /// <summary>The cells pointing down.</summary>
    public UInt128 DownCells { get; }

    /// <summary>Every line: the rows of equal b, of equal c, of equal a, then the cell groups.</summary>
    public IReadOnlyList<UInt128> Lines => lines;

    /// <summary>The cell groups, in the board's order.</summary>
    public IReadOnlyList<UInt128> Groups => groups;

    /// <summary>The cell at an index.</summary>
    public CellController Cell(int index) => cells[index];

    /// <summary>The index of a cell of this board.</summary>
    public int IndexOf(CellController cell)
    {
        var i = cell.registryIndex;
        if ((uint)i < (uint)cells.Length && ReferenceEquals(cells[i], cell))
            return i;
        if (indexOf is null)
        {
            indexOf = new Dictionary<CellController, int>(cells.Length, ReferenceEqualityComparer.Instance);
            for (var k = 0; k < cells.Length; k++)
                indexOf[cells[k]] = k;
        }

        return indexOf[cell];
    }

    /// <summary>The mask of one index.</summary>
    public static UInt128 Bit(int index) => UInt128.One << index;

    /// <summary>The cells sharing an edge with the cell at <paramref name="index"/>.</summary>
    public UInt128 Neighbours(int index) => neighbours[index];

    /// <summary>The three rows through the cell at <paramref name="index"/>, in the board's test order (b, c, a).</summary>
    public ReadOnlySpan<UInt128> RowsThrough(int index) => linesThrough[index];

    /// <summary>The mask of a list of cells of this board.</summary>
    public UInt128 Mask(List<CellController> list)
    {
        UInt128 mask = 0;
        foreach (var c in list)
            mask |= Bit(IndexOf(c));
        return mask;
    }

    /// <summary>The occupied cells as the board has them now.</summary>
    public UInt128 Occupied() => occupancy.Read();

    /// <summary>Where the cells of <paramref name="mask"/> are after one clockwise turn of the board.</summary>
    public UInt128 TurnedClockwise(UInt128 mask)
    {
        UInt128 result = 0;
        for (var rest = mask; rest != 0; rest &= rest - 1)
        {
            var to = turnedClockwise[(int)UInt128.TrailingZeroCount(rest)];
            if (to >= 0)
                result |= Bit(to);
        }

        return result;
    }

    /// <summary>The cells of every complete line of <paramref name="occupied"/>, and how many lines are complete.</summary>
    public UInt128 CompleteLines(UInt128 occupied, out int count)
    {
        UInt128 cleared = 0;
        count = 0;
        foreach (var line in lines)
        {
            if ((occupied & line) == line)
            {
                cleared |= line;
                count++;
            }
        }

        return cleared;
    }

    /// <summary>
    /// The cells of every line through a cell of <paramref name="through"/> that is complete in <paramref name="occupied"/>,
    /// and how many such lines there are: what a drop covering <paramref name="through"/> completes, as only those lines
    /// can have been completed by it.
    /// </summary>
    public UInt128 CompleteLinesThrough(UInt128 occupied, UInt128 through, out int count)
    {
        UInt128 cleared = 0;
        count = 0;
        Span<bool> seen = stackalloc bool[lines.Length];
        for (var rest = through; rest != 0; rest &= rest - 1)
        {
            foreach (var l in lineIndicesThrough[(int)UInt128.TrailingZeroCount(rest)])
            {
                if (seen[l])
                    continue;
                seen[l] = true;
                var line = lines[l];
                if ((occupied & line) == line)
                {
                    cleared |= line;
                    count++;
                }
            }
        }

        return cleared;
    }

    /// <summary>Number of cells in a mask.</summary>
    public static int CountOf(UInt128 mask) => (int)UInt128.PopCount(mask);
}
