namespace Trigon.Game.Board;

/// <summary>
/// Every placement of one <see cref="PieceShape"/> on one board with occupancy left out: for each anchor where the shape
/// lands on cells of the board, the cells it covers. Whether it fits is then whether those cells are free.
/// </summary>
public sealed class ShapePlacements
{
    readonly BoardModel model;
    readonly int[] entryOf;
    readonly int[] anchors;
    readonly CellSet[] covered;
    readonly int[][] cellsOf;

    // The cells each placement needs free on the board as it stands, over all six turns, each distinct set once, one
    // set after another in a single run of words: made when the defeat test first asks, which scans them all.
    ulong[]? anyTurn;

    internal ShapePlacements(BoardModel model, PieceShape shape)
    {
        this.model = model;
        Shape = shape;
        entryOf = new int[model.Count];
        var anchorList = new List<int>();
        var coveredList = new List<CellSet>();
        var cellsList = new List<int[]>();
        var words = (model.Count + 63) / 64;
        for (var i = 0; i < model.Count; i++)
        {
            entryOf[i] = -1;
            var anchor = model.PositionOf(i);
            var up = TriGeometry.PointsUp(anchor);
            if (!shape.LiesOn(up))
                continue;
            var offsets = shape.OffsetsFrom(up);
            var set = new ulong[words];
            var cells = new int[offsets.Count];
            var lands = true;
            for (var t = 0; t < cells.Length && lands; t++)
            {
                var cell = model.IndexOf(anchor + offsets[t]);
                lands = cell >= 0 && model.Board.WithinSize(anchor + offsets[t]);
                if (lands)
                {
                    cells[t] = cell;
                    set[cell / 64] |= 1UL << (cell % 64);
                }
            }

            if (!lands)
                continue;
            entryOf[i] = anchorList.Count;
            anchorList.Add(i);
            coveredList.Add(CellSet.FromWords(set));
            cellsList.Add(cells);
        }

        anchors = [.. anchorList];
        covered = [.. coveredList];
        cellsOf = [.. cellsList];
    }

    /// <summary>The shape these are the placements of.</summary>
    public PieceShape Shape { get; }

    /// <summary>Number of anchors where the shape lands on the board.</summary>
    public int Count => anchors.Length;

    /// <summary>The cell number of the anchor of placement <paramref name="entry"/>; anchors rise in registry order.</summary>
    public int Anchor(int entry) => anchors[entry];

    /// <summary>The cells placement <paramref name="entry"/> covers.</summary>
    public CellSet Covered(int entry) => covered[entry];

    /// <summary>The cells placement <paramref name="entry"/> covers, in the piece's tile order.</summary>
    public IReadOnlyList<int> CellsInTileOrder(int entry) => cellsOf[entry];

    /// <summary>The cells covered with the origin over the cell numbered <paramref name="anchor"/>; none where the shape does not land.</summary>
    public CellSet? CoveredAt(int anchor) => (uint)anchor < (uint)entryOf.Length && entryOf[anchor] >= 0 ? covered[entryOf[anchor]] : null;

    /// <summary>Whether some placement is free in <paramref name="occupied"/>.</summary>
    public bool AnyFree(CellSet occupied) => AnyFree(covered, occupied);

    /// <summary>Whether some placement of some turn of the board is free in <paramref name="occupied"/>, the board as it stands.</summary>
    public bool AnyFreeInAnyTurn(CellSet occupied)
    {
        var all = anyTurn ??= AllTurns();
        var words = (model.Count + 63) / 64;
        var occ = occupied.Words;
        if (words == 2 && occ.Length >= 2)
        {
            // The game's own board, in two words a set.
            var (low, high) = (occ[0], occ[1]);
            for (var i = 0; i < all.Length; i += 2)
            {
                if ((all[i] & low) == 0 && (all[i + 1] & high) == 0)
                    return true;
            }

            return false;
        }

        for (var at = 0; at < all.Length; at += words)
        {
            var clear = true;
            for (var w = 0; w < words && clear; w++)
                clear = (all[at + w] & (w < occ.Length ? occ[w] : 0)) == 0;
            if (clear)
                return true;
        }

        return false;
    }

    static bool AnyFree(CellSet[] sets, CellSet occupied)
    {
        foreach (var c in sets)
        {
            if (!c.Intersects(occupied))
                return true;
        }

        return false;
    }

    ulong[] AllTurns()
    {
        // After k clockwise turns a covered cell holds the tile that lies now in the cell k turns back: the placements
        // of the shape turned by k. Turned by its own symmetry the shape lies as it did, and every later turn repeats
        // one already listed.
        var turns = covered.Length == 0 ? 0 : Symmetry();
        var words = (model.Count + 63) / 64;
        var all = new ulong[turns * covered.Length * words];
        var at = 0;
        for (var k = 0; k < turns; k++)
        {
            var map = model.TurnMap(-k);
            foreach (var cells in cellsOf)
            {
                foreach (var i in cells)
                {
                    // A board that a turn does not map onto itself has no such turn to ask about.
                    if (map[i] >= 0)
                        all[at + (map[i] / 64)] |= 1UL << (map[i] % 64);
                }

                at += words;
            }
        }

        return all;
    }

    /// <summary>The fewest clockwise turns (1 to 6) that bring the cells of a placement onto a shift of themselves.</summary>
    int Symmetry()
    {
        var pattern = Normalised(cellsOf[0].Select(model.PositionOf));
        for (var k = 1; k < BoardModel.Turns; k++)
        {
            var map = model.TurnMap(k);
            if (Array.Exists(cellsOf[0], i => map[i] < 0))
                return BoardModel.Turns;
            if (Normalised(cellsOf[0].Select(i => model.PositionOf(map[i]))).SequenceEqual(pattern))
                return k;
        }

        return BoardModel.Turns;
    }

    // The cells in a fixed order, each as its offset from the first: two shifts of one set of cells read alike.
    static Int3[] Normalised(IEnumerable<Int3> cells)
    {
        Int3[] sorted = [.. cells.Distinct().OrderBy(p => p.a).ThenBy(p => p.b).ThenBy(p => p.c)];
        return [.. sorted.Select(p => p - sorted[0])];
    }
}
