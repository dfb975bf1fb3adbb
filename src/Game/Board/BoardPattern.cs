namespace Trigon.Game.Board;

/// <summary>
/// What a <see cref="BoardModel"/> works out from its board besides the cells themselves: which cells point up, each
/// cell's edge neighbours, the rows and groups as masks, the lines through each cell and where a turn takes each cell.
/// It depends on the cells' triples in registry order and on the groups' cells alone, so boards alike in both (every
/// game grows the same board) share one. Never changed once made; shared between the worlds of all threads.
/// </summary>
internal sealed class BoardPattern
{
    /// <summary>Patterns kept at once, the oldest forgotten first: a game grows one board, tests a few more.</summary>
    const int Kept = 8;

    static readonly List<BoardPattern> kept = [];

    readonly Int3[] positions;

    /// <summary>Works the pattern out afresh for <paramref name="cells"/>, in registry order, and the groups' masks over them.</summary>
    public BoardPattern(CellController[] cells, UInt128[] groups)
    {
        positions = [.. cells.Select(c => c.pos)];
        Groups = groups;
        var indexOf = new Dictionary<Int3, int>(positions.Length);
        for (var i = 0; i < positions.Length; i++)
        {
            indexOf[positions[i]] = i;
            if (TriGeometry.PointsUp(positions[i]))
                UpCells |= BoardModel.Bit(i);
        }

        // Rows in the order the registry first meets them.
        var rowsB = new Dictionary<int, UInt128>();
        var rowsC = new Dictionary<int, UInt128>();
        var rowsA = new Dictionary<int, UInt128>();
        Neighbours = new UInt128[positions.Length];
        Span<Int3> around = stackalloc Int3[3];
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            rowsB[p.b] = rowsB.GetValueOrDefault(p.b) | BoardModel.Bit(i);
            rowsC[p.c] = rowsC.GetValueOrDefault(p.c) | BoardModel.Bit(i);
            rowsA[p.a] = rowsA.GetValueOrDefault(p.a) | BoardModel.Bit(i);
            TriGeometry.Neighbours(p.a, p.b, p.c, around);
            foreach (var n in around)
            {
                if (indexOf.TryGetValue(n, out var next))
                    Neighbours[i] |= BoardModel.Bit(next);
            }
        }

        // The order in which the board tests the lines through a cell: its b row, its c row, its a row.
        RowsThrough = new UInt128[positions.Length][];
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            RowsThrough[i] = [rowsB[p.b], rowsC[p.c], rowsA[p.a]];
        }

        // A clockwise turn moves every tile into the cell of its triple turned by five counter-clockwise steps.
        TurnedClockwise = new int[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            TurnedClockwise[i] = indexOf.TryGetValue(TriGeometry.Rotate60(p.a, p.b, p.c, 5), out var to) ? to : -1;
        }

        Lines = [.. rowsB.Values, .. rowsC.Values, .. rowsA.Values, .. groups];
        LineIndicesThrough = new int[positions.Length][];
        var through = new List<int>();
        for (var i = 0; i < positions.Length; i++)
        {
            through.Clear();
            for (var l = 0; l < Lines.Length; l++)
            {
                if ((Lines[l] & BoardModel.Bit(i)) != 0)
                    through.Add(l);
            }

            LineIndicesThrough[i] = [.. through];
        }
    }

    /// <summary>The pattern of <paramref name="cells"/> and <paramref name="groups"/>, as boards alike have it already, else worked out and kept.</summary>
    public static BoardPattern Of(CellController[] cells, UInt128[] groups)
    {
        lock (kept)
        {
            foreach (var pattern in kept)
            {
                if (pattern.Fits(cells, groups))
                    return pattern;
            }
        }

        var made = new BoardPattern(cells, groups);
        lock (kept)
        {
            if (kept.Count == Kept)
                kept.RemoveAt(0);
            kept.Add(made);
        }

        return made;
    }

    public UInt128 UpCells { get; }

    public UInt128[] Neighbours { get; }

    public UInt128[][] RowsThrough { get; }

    public int[] TurnedClockwise { get; }

    public UInt128[] Groups { get; }

    /// <summary>The rows of equal b, of equal c, of equal a, then the groups.</summary>
    public UInt128[] Lines { get; }

    public int[][] LineIndicesThrough { get; }

    bool Fits(CellController[] cells, UInt128[] groups)
    {
        if (cells.Length != positions.Length || !groups.AsSpan().SequenceEqual(Groups))
            return false;
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i].pos != positions[i])
                return false;
        }

        return true;
    }
}
