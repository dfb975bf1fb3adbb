using System.Numerics;
using Trigon.Game.Pieces;

namespace Trigon.Game.Board;

/// <summary>
/// The board as the game's rules see it: its cells numbered in registry order, the rows and cell groups that clear, the
/// turn that moves every tile to another cell, and which cells are occupied. The drop, the clearing and the turn write
/// the occupancy here as they change the board (a cell's <see cref="CellController.occupied"/> is its bit), and the fit,
/// line, defeat and hint questions, and the bots, read it; the cell and tile objects show it. Made by the board once it
/// is grown; lives as long as the board.
/// </summary>
public sealed class BoardModel
{
    /// <summary>Orientations of the board, one per 60 degrees.</summary>
    public const int Turns = 6;

    readonly CellController[] cells;
    readonly Int3[] positions;
    readonly CellTable table;
    readonly CellSet[] neighbours;
    // turnedBy[k][i]: where the tile of cell i lies after k clockwise turns; -1 off the board.
    readonly int[][] turnedBy;
    readonly BoardLine[][] rowsThrough;
    readonly List<BoardLine> lines = [];
    readonly List<BoardLine> groups = [];
    // The shapes asked about on this board: a game deals a few dozen, and a look through them costs less than a hash.
    readonly List<ShapePlacements> shapes = [];
    readonly List<int>[] linesThrough;
    readonly ulong[] occupied;

    // The occupancy as a value, made when first read after a change: a turn changes many cells, a search reads them often.
    CellSet? occupiedSet;

    /// <summary>An empty model, for a board not grown yet.</summary>
    internal BoardModel(GridManager board)
        : this(board, [])
    {
    }

    /// <summary>
    /// Numbers <paramref name="registered"/> in the order given (the registry's), takes over their occupancy and works
    /// out the rows, each in the order a ray from one side meets its cells (right to left for equal b, up-left for equal
    /// c, down-left for equal a), the neighbours and the turn.
    /// </summary>
    internal BoardModel(GridManager board, CellController[] registered)
    {
        Board = board;
        var edge = board.edge_length;
        var sqrt3 = board.sqrt3;
        cells = registered;
        positions = new Int3[cells.Length];
        occupied = new ulong[(cells.Length + 63) / 64];
        var up = new ulong[occupied.Length];
        for (var i = 0; i < cells.Length; i++)
        {
            positions[i] = cells[i].pos;
            if (TriGeometry.PointsUp(positions[i]))
                up[i / 64] |= 1UL << (i % 64);
        }

        table = new CellTable(positions);
        All = CellSet.Range(cells.Length);
        UpCells = CellSet.FromWords(up);
        DownCells = All.Except(UpCells);

        neighbours = new CellSet[cells.Length];
        var turnedClockwise = new int[cells.Length];
        Span<Int3> around = stackalloc Int3[3];
        for (var i = 0; i < cells.Length; i++)
        {
            var p = positions[i];
            TriGeometry.Neighbours(p.a, p.b, p.c, around);
            var next = new ulong[occupied.Length];
            foreach (var n in around)
            {
                if (table.IndexOf(n) is var j and >= 0)
                    next[j / 64] |= 1UL << (j % 64);
            }

            neighbours[i] = CellSet.FromWords(next);

            // A clockwise turn moves every tile into the cell of its triple turned by five counter-clockwise steps.
            turnedClockwise[i] = table.IndexOf(TriGeometry.Rotate60(p.a, p.b, p.c, 5));
        }

        turnedBy = new int[Turns][];
        turnedBy[0] = [.. Enumerable.Range(0, cells.Length)];
        for (var k = 1; k < Turns; k++)
            turnedBy[k] = [.. turnedBy[k - 1].Select(i => i < 0 ? -1 : turnedClockwise[i])];

        var rowsB = Rows(1, new Vector2(-1, 0), edge, sqrt3);
        var rowsC = Rows(2, new Vector2(-0.5f, sqrt3 / 2), edge, sqrt3);
        var rowsA = Rows(0, new Vector2(-0.5f, -sqrt3 / 2), edge, sqrt3);
        rowsThrough = new BoardLine[cells.Length][];
        for (var i = 0; i < cells.Length; i++)
        {
            var p = positions[i];
            rowsThrough[i] = [rowsB[p.b], rowsC[p.c], rowsA[p.a]];
        }

        linesThrough = new List<int>[cells.Length];
        for (var i = 0; i < cells.Length; i++)
            linesThrough[i] = new List<int>(3);
        foreach (var row in rowsB.Values.Concat(rowsC.Values).Concat(rowsA.Values))
            AddLine(row);

        // The cells' own flags until now become the model's bits.
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i].TakeOver(this, i))
                occupied[i / 64] |= 1UL << (i % 64);
        }
    }

    /// <summary>The board the model belongs to.</summary>
    public GridManager Board { get; }

    /// <summary>Number of cells.</summary>
    public int Count => cells.Length;

    /// <summary>Every cell.</summary>
    public CellSet All { get; }

    /// <summary>The cells pointing up.</summary>
    public CellSet UpCells { get; }

    /// <summary>The cells pointing down.</summary>
    public CellSet DownCells { get; }

    /// <summary>The occupied cells now.</summary>
    public CellSet Occupied => occupiedSet ??= CellSet.FromWords((ulong[])occupied.Clone());

    /// <summary>Counts every change of a cell: its occupancy, its tile, a group found. Whatever was worked out from the board holds while it stands still.</summary>
    public int Changes { get; private set; }

    /// <summary>Every line: the rows of equal b, of equal c, of equal a, in the order the registry first meets them, then the groups.</summary>
    public IReadOnlyList<BoardLine> Lines => lines;

    /// <summary>The cell groups, in the order they were found.</summary>
    public IReadOnlyList<BoardLine> Groups => groups;

    /// <summary>The cell object numbered <paramref name="index"/>.</summary>
    public CellController Cell(int index) => cells[index];

    /// <summary>The triple of the cell numbered <paramref name="index"/>.</summary>
    public Int3 PositionOf(int index) => positions[index];

    /// <summary>The number of the cell at <paramref name="pos"/>; -1 when it is not a cell of the board.</summary>
    public int IndexOf(Int3 pos) => table.IndexOf(pos);

    /// <summary>The number of a cell object of this board; -1 for any other.</summary>
    public int IndexOf(CellController cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        return cell.Model == this ? cell.Index : -1;
    }

    /// <summary>The set of the listed cells of this board; others are left out.</summary>
    public CellSet SetOf(IEnumerable<CellController> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var words = new ulong[occupied.Length];
        foreach (var c in list)
        {
            var i = IndexOf(c);
            if (i >= 0)
                words[i / 64] |= 1UL << (i % 64);
        }

        return CellSet.FromWords(words);
    }

    /// <summary>Whether the cell numbered <paramref name="index"/> is occupied.</summary>
    public bool IsOccupied(int index) => (occupied[index / 64] & (1UL << (index % 64))) != 0;

    /// <summary>The cells sharing an edge with the cell numbered <paramref name="index"/>.</summary>
    public CellSet Neighbours(int index) => neighbours[index];

    /// <summary>The three rows through the cell numbered <paramref name="index"/>: of equal b, of equal c, of equal a.</summary>
    public IReadOnlyList<BoardLine> RowsThrough(int index) => rowsThrough[index];

    /// <summary>Where the tile of the cell numbered <paramref name="index"/> lies after one clockwise turn; -1 off the board.</summary>
    public int TurnedClockwise(int index) => turnedBy[1][index];

    /// <summary>
    /// Where the cells of <paramref name="set"/> lie after <paramref name="clockwiseTurns"/> instant clockwise turns of
    /// the board; a negative count turns counter-clockwise.
    /// </summary>
    public CellSet Turned(CellSet set, int clockwiseTurns)
    {
        var k = TurnIndex(clockwiseTurns);
        if (k == 0 || set.IsEmpty)
            return set;
        var map = turnedBy[k];
        var words = new ulong[occupied.Length];
        foreach (var i in set)
        {
            var to = map[i];
            if (to >= 0)
                words[to / 64] |= 1UL << (to % 64);
        }

        return CellSet.FromWords(words);
    }

    /// <summary>Where each cell's tile lies after <paramref name="clockwiseTurns"/> clockwise turns; -1 off the board.</summary>
    internal int[] TurnMap(int clockwiseTurns) => turnedBy[TurnIndex(clockwiseTurns)];

    /// <summary>The cells of every line complete in <paramref name="filled"/>, and how many lines are complete.</summary>
    public CellSet CompleteLines(CellSet filled, out int count)
    {
        var cleared = CellSet.Empty;
        count = 0;
        foreach (var line in lines)
        {
            if (line.Set.IsSubsetOf(filled))
            {
                cleared |= line.Set;
                count++;
            }
        }

        return cleared;
    }

    /// <summary>
    /// The cells of every line through a cell of <paramref name="through"/> that is complete in <paramref name="filled"/>,
    /// and how many such lines there are: what a drop covering <paramref name="through"/> completes.
    /// </summary>
    public CellSet CompleteLinesThrough(CellSet filled, CellSet through, out int count)
    {
        var cleared = CellSet.Empty;
        count = 0;
        Span<bool> seen = lines.Count <= 256 ? stackalloc bool[lines.Count] : new bool[lines.Count];
        foreach (var i in through)
        {
            foreach (var l in linesThrough[i])
            {
                if (seen[l])
                    continue;
                seen[l] = true;
                if (lines[l].Set.IsSubsetOf(filled))
                {
                    cleared |= lines[l].Set;
                    count++;
                }
            }
        }

        return cleared;
    }

    /// <summary>
    /// Every placement of the piece's shape on the empty board, anchor by anchor in registry order: worked out the
    /// first time the shape is asked about and kept with the board, as the shape always lands so.
    /// </summary>
    public ShapePlacements Placements(PieceController piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var n = piece.tiles.Count;
        Span<Int3> up = n <= 32 ? stackalloc Int3[n] : new Int3[n];
        Span<Int3> down = n <= 32 ? stackalloc Int3[n] : new Int3[n];
        PieceShape.Write(piece, Board, up, out var liesUp, down, out var liesDown);
        foreach (var known in shapes)
        {
            if (known.Shape.Is(up, liesUp, down, liesDown))
                return known;
        }

        return Add(PieceShape.From(up, liesUp, down, liesDown));
    }

    /// <summary>The placements of a shape; see <see cref="Placements(PieceController)"/>.</summary>
    public ShapePlacements Placements(PieceShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        foreach (var known in shapes)
        {
            if (known.Shape.Equals(shape))
                return known;
        }

        return Add(shape);
    }

    ShapePlacements Add(PieceShape shape)
    {
        var made = new ShapePlacements(this, shape);
        shapes.Add(made);
        return made;
    }

    /// <summary>Whether the piece fits somewhere in any of the board's six orientations: the defeat test's question.</summary>
    public bool FitsAnywhere(PieceController piece) => Placements(piece).AnyFreeInAnyTurn(Occupied);

    /// <summary>Whether the piece fits somewhere on the board as it stands now.</summary>
    public bool FitsSomewhere(PieceController piece) => Placements(piece).AnyFree(Occupied);

    /// <summary>
    /// Whether <paramref name="shape"/> fits with its origin over the cell numbered <paramref name="anchor"/> once the
    /// board has made <paramref name="clockwiseTurns"/> instant clockwise turns from where it stands now.
    /// </summary>
    public bool Fits(PieceShape shape, int anchor, int clockwiseTurns = 0) =>
        Placements(shape).CoveredAt(anchor) is { } covered && !covered.Intersects(Turned(Occupied, clockwiseTurns));

    /// <summary>Whether <paramref name="shape"/> fits somewhere on the board as it stands now.</summary>
    public bool FitsSomewhere(PieceShape shape) => Placements(shape).AnyFree(Occupied);

    /// <summary>Whether <paramref name="shape"/> fits somewhere in any of the board's six orientations: the defeat test's question.</summary>
    public bool FitsAnywhere(PieceShape shape) => Placements(shape).AnyFreeInAnyTurn(Occupied);

    /// <summary>
    /// Appends every spot where <paramref name="shape"/> fits after <paramref name="clockwiseTurns"/> instant clockwise
    /// turns, anchor by anchor in registry order, the anchor and the cells as the board stands after the turns.
    /// </summary>
    public void FindPlacements(PieceShape shape, int clockwiseTurns, List<Placement> into) =>
        FindPlacements(shape, clockwiseTurns, Turned(Occupied, clockwiseTurns), into);

    /// <summary>
    /// <see cref="FindPlacements(PieceShape, int, List{Placement})"/> with <paramref name="after"/> the occupancy as the
    /// turns leave it, worked out once for a whole tray.
    /// </summary>
    public void FindPlacements(PieceShape shape, int clockwiseTurns, CellSet after, List<Placement> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var placements = Placements(shape);
        for (var e = 0; e < placements.Count; e++)
        {
            var covered = placements.Covered(e);
            if (!covered.Intersects(after))
                into.Add(new Placement(TurnIndex(clockwiseTurns), placements.Anchor(e), covered));
        }
    }

    /// <summary>Adds a cell group found on the board; it counts as a line from now on.</summary>
    internal void AddGroup(List<CellController> group)
    {
        var numbers = new List<int>(group.Count);
        foreach (var c in group)
        {
            var i = IndexOf(c);
            if (i >= 0)
                numbers.Add(i);
        }

        var line = new BoardLine([.. numbers], [.. group]);
        groups.Add(line);
        AddLine(line);
        Changes++;
    }

    /// <summary>Sets the occupancy of one cell: called by the cell itself, where the drop, the clearing and the turn write it.</summary>
    internal void SetOccupied(int index, bool value)
    {
        var bit = 1UL << (index % 64);
        var word = occupied[index / 64];
        var now = value ? word | bit : word & ~bit;
        if (now == word)
            return;
        occupied[index / 64] = now;
        occupiedSet = null;
        Changes++;
    }

    /// <summary>Counts a change of a cell's tile.</summary>
    internal void NoteChange() => Changes++;

    static int TurnIndex(int turns) => ((turns % Turns) + Turns) % Turns;

    void AddLine(BoardLine line)
    {
        foreach (var i in line.Set)
            linesThrough[i].Add(lines.Count);
        lines.Add(line);
    }

    /// <summary>
    /// The rows of equal value on <paramref name="axis"/> (0 for a, 1 for b, 2 for c) by that value, in the order the
    /// registry first meets them, each in the order of its cells' centres along <paramref name="direction"/>, registry
    /// order among equals.
    /// </summary>
    Dictionary<int, BoardLine> Rows(int axis, Vector2 direction, float edge, float sqrt3)
    {
        var members = new Dictionary<int, List<(int Cell, float Along)>>();
        for (var i = 0; i < cells.Length; i++)
        {
            var p = positions[i];
            var value = axis switch { 0 => p.a, 1 => p.b, _ => p.c };
            if (!members.TryGetValue(value, out var row))
                members[value] = row = [];
            row.Add((i, Vector2.Dot(TriGeometry.Center(p, edge, sqrt3), direction)));
        }

        var rows = new Dictionary<int, BoardLine>(members.Count);
        foreach (var (value, row) in members)
        {
            // A stable sort: equal places keep registry order.
            int[] ordered = [.. row.OrderBy(m => m.Along).Select(m => m.Cell)];
            rows[value] = new BoardLine(ordered, [.. ordered.Select(i => cells[i])]);
        }

        return rows;
    }
}
