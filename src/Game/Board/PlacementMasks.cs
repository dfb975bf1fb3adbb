using Trigon.Game.Pieces;

namespace Trigon.Game.Board;

/// <summary>
/// The board's fit questions answered from occupancy masks. Every cell is numbered once (its place in the registry), a
/// set of cells is one bit per cell, and every placement of a piece's shape is worked out once, with the game's own
/// placement test, as the mask of the cells it would cover. Whether a piece fits at an anchor is then one AND and a
/// compare against the occupied cells, in any of the six orientations of the board, without turning it. The game's
/// placement test stays the rule: a shape whose tiles move or turn gets its masks worked out again.
/// </summary>
public sealed partial class PlacementMasks
{
    /// <summary>Most cells a mask holds.</summary>
    public const int MaxCells = 128;

    /// <summary>Orientations of the board, one per 60 degrees.</summary>
    public const int Turns = 6;

    /// <summary>Boards laid out differently whose cell numbering is kept at once, as for their shapes.</summary>
    const int SharedNumberings = 8;

    // The numbering of the cells and where each turn takes them, made from the cells' triples alone: every game grows
    // the same board, and would otherwise number it and work its turns out again. Shared between the worlds of all
    // threads; never changed once made.
    static readonly List<(BoardLayout Layout, Dictionary<Int3, int> IndexOf, int[][] TurnedBy)> numberings = [];

    readonly CellController[] cells;
    readonly KeptOccupancy occupancy;
    readonly BoardLayout layout;
    readonly Dictionary<Int3, int> indexOf;

    // turnedBy[k][i]: the cell in which the tile of cell i lies after k instant clockwise turns.
    readonly int[][] turnedBy;

    PlacementMasks(GridManager board, CellController[] cells, BoardLayout layout, Dictionary<Int3, int> indexOf, int[][] turnedBy)
    {
        Board = board;
        this.cells = cells;
        occupancy = new KeptOccupancy(board, cells);
        this.layout = layout;
        this.indexOf = indexOf;
        this.turnedBy = turnedBy;
        All = cells.Length == MaxCells ? UInt128.MaxValue : (UInt128.One << cells.Length) - 1;
    }

    /// <summary>
    /// The masks of a grown board, or none when they cannot stand for it: more cells than a mask holds, or a cell whose
    /// turned triple is not on the board (a turn would then not simply move every tile to another cell).
    /// </summary>
    internal static PlacementMasks? TryBuild(GridManager board)
    {
        if (board.cells.Count is 0 or > MaxCells)
            return null;
        CellController[] cells = [.. board.cells.Values];
        var layout = new BoardLayout(board, cells);
        lock (numberings)
        {
            foreach (var (other, known, turns) in numberings)
            {
                if (other.SameAs(layout))
                    return new PlacementMasks(board, cells, layout, known, turns);
            }
        }

        if (Number(cells) is not { } numbered)
            return null;
        var (indexOf, turnedBy) = numbered;
        lock (numberings)
        {
            if (numberings.Count == SharedNumberings)
                numberings.RemoveAt(0);
            numberings.Add((layout, indexOf, turnedBy));
        }

        return new PlacementMasks(board, cells, layout, indexOf, turnedBy);
    }

    /// <summary>Each cell's number, its place in the registry, and where each turn takes it; none if a turn leaves the board.</summary>
    static (Dictionary<Int3, int>, int[][])? Number(CellController[] cells)
    {
        var indexOf = new Dictionary<Int3, int>(cells.Length);
        for (var i = 0; i < cells.Length; i++)
            indexOf[cells[i].pos] = i;
        var turnedBy = new int[Turns][];
        for (var k = 0; k < Turns; k++)
        {
            var map = turnedBy[k] = new int[cells.Length];
            for (var i = 0; i < map.Length; i++)
            {
                var p = cells[i].pos;

                // One clockwise turn moves a tile five counter-clockwise steps on; k turns, 5k steps.
                var to = TriGeometry.Rotate60(p.a, p.b, p.c, 5 * k % Turns);
                if (!indexOf.TryGetValue(to, out map[i]))
                    return null;
            }
        }

        return (indexOf, turnedBy);
    }

    /// <summary>The board the masks were made for.</summary>
    public GridManager Board { get; }

    /// <summary>Number of cells.</summary>
    public int Count => cells.Length;

    /// <summary>Every cell of the board.</summary>
    public UInt128 All { get; }

    /// <summary>The cell numbered <paramref name="index"/>.</summary>
    public CellController Cell(int index) => cells[index];

    /// <summary>The number of the cell at <paramref name="pos"/>; -1 when it is not a cell of the board.</summary>
    public int IndexOf(Int3 pos) => indexOf.TryGetValue(pos, out var i) ? i : -1;

    /// <summary>The mask of the cell numbered <paramref name="index"/>.</summary>
    public static UInt128 Bit(int index) => UInt128.One << index;

    /// <summary>Number of cells in a mask.</summary>
    public static int CountOf(UInt128 mask) => (int)UInt128.PopCount(mask);

    /// <summary>The mask of a list of cells of the board.</summary>
    public UInt128 MaskOf(IEnumerable<CellController> list)
    {
        UInt128 mask = 0;
        foreach (var c in list)
        {
            var i = IndexOf(c.pos);
            if (i >= 0)
                mask |= Bit(i);
        }

        return mask;
    }

    /// <summary>The occupied cells as the board has them now.</summary>
    public UInt128 Occupied() => occupancy.Read();

    /// <summary>
    /// Where the cells of <paramref name="mask"/> lie after <paramref name="clockwiseTurns"/> instant clockwise turns of
    /// the board; a negative count turns counter-clockwise.
    /// </summary>
    public UInt128 Turned(UInt128 mask, int clockwiseTurns)
    {
        var k = ((clockwiseTurns % Turns) + Turns) % Turns;
        if (k == 0)
            return mask;
        var map = turnedBy[k];
        UInt128 result = 0;
        for (var rest = mask; rest != 0; rest &= rest - 1)
            result |= Bit(map[(int)UInt128.TrailingZeroCount(rest)]);
        return result;
    }

    /// <summary>
    /// Whether <paramref name="piece"/> fits with its origin over <paramref name="anchor"/> once the board has made
    /// <paramref name="turn"/> instant clockwise turns from where it stands: the game's placement test on the turned
    /// board, asked without turning it. An anchor that is not a cell of the board never fits.
    /// </summary>
    public bool Fits(PieceController piece, Int3 anchor, int turn = 0) => Fits(piece, anchor, turn, Occupied());

    /// <summary>The same question against a given set of occupied cells of the board as it stands.</summary>
    public bool Fits(PieceController piece, Int3 anchor, int turn, UInt128 occupied)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var i = IndexOf(anchor);
        if (i < 0)
            return false;
        var shape = ShapeOf(piece);
        var entry = shape.EntryOf[i];
        return entry >= 0 && (shape.Blocking[TurnIndex(turn)][entry] & occupied) == 0;
    }

    /// <summary>Whether <paramref name="piece"/> fits anywhere in any of the six orientations of the board.</summary>
    public bool FitsAnywhere(PieceController piece) => FitsAnywhere(piece, Occupied());

    /// <summary>The same question against a given set of occupied cells of the board as it stands.</summary>
    public bool FitsAnywhere(PieceController piece, UInt128 occupied)
    {
        ArgumentNullException.ThrowIfNull(piece);
        return ShapeOf(piece).FitsAnywhere(occupied);
    }

    /// <summary>
    /// Appends every spot where <paramref name="piece"/> fits, turn by turn (0 to 5 clockwise turns), anchor by anchor
    /// in the board's registry order.
    /// </summary>
    public void FindPlacements(PieceController piece, List<Placement> into)
    {
        var occupied = Occupied();
        for (var turn = 0; turn < Turns; turn++)
            FindPlacements(piece, turn, occupied, into);
    }

    /// <summary>
    /// Appends the spots where <paramref name="piece"/> fits after <paramref name="turn"/> instant clockwise turns, in
    /// the board's registry order of anchors, with <paramref name="occupied"/> the occupied cells as the board stands now.
    /// </summary>
    public void FindPlacements(PieceController piece, int turn, UInt128 occupied, List<Placement> into)
    {
        ArgumentNullException.ThrowIfNull(piece);
        ArgumentNullException.ThrowIfNull(into);
        var shape = ShapeOf(piece);
        var k = TurnIndex(turn);
        var blocking = shape.Blocking[k];
        for (var e = 0; e < blocking.Length; e++)
        {
            if ((blocking[e] & occupied) == 0)
                into.Add(new Placement(k, cells[shape.Anchors[e]].pos, shape.Covered[e]));
        }
    }

    static int TurnIndex(int turn) => ((turn % Turns) + Turns) % Turns;
}
