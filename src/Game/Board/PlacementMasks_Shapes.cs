using Trigon.Game.Pieces;

namespace Trigon.Game.Board;

/// <summary>The placement masks of each shape, worked out the first time a shape is asked about and kept for the board's life.</summary>
public sealed partial class PlacementMasks
{
    /// <summary>Boards laid out differently whose shapes are kept at once; a game grows one layout, the tests a few.</summary>
    const int SharedLayouts = 8;

    // Shapes worked out on boards laid out alike, kept across boards: every game scene grows the same board, and each
    // retry would otherwise work out every shape of its tray again. Shared between the worlds of all threads.
    static readonly List<(BoardLayout Layout, Dictionary<ShapeKey, ShapePlacements> Shapes)> shared = [];

    readonly Dictionary<ShapeKey, ShapePlacements> shapes = [];
    readonly List<CellController> targets = [];

    /// <summary>Number of distinct shapes worked out so far.</summary>
    public int ShapeCount => shapes.Count;

    /// <summary>
    /// The masks of the piece's shape as it stands now. The piece keeps the last one it was given, checked against its
    /// tiles on every question; pieces of the same shape share one.
    /// </summary>
    internal ShapePlacements ShapeOf(PieceController piece)
    {
        if (piece.placementCache is { } cached && cached.Owner == this && cached.Key.Matches(piece))
            return cached;
        var key = ShapeKey.Of(piece);
        if (!shapes.TryGetValue(key, out var shape))
        {
            shape = Shared(piece, key);
            shapes.Add(key, shape);
        }

        piece.placementCache = shape;
        return shape;
    }

    /// <summary>The shape's masks as a board laid out like this one has them already, else worked out here and kept.</summary>
    ShapePlacements Shared(PieceController piece, ShapeKey key)
    {
        // Checked at every new shape, not once: the layout is what this very build reads.
        var layout = this.layout.Describes(Board, cells) ? this.layout : new BoardLayout(Board, cells);
        lock (shared)
        {
            if (SharedShapesOf(layout) is { } known && known.TryGetValue(key, out var found))
                return found.For(this);
        }

        var built = Build(piece, key);
        lock (shared)
        {
            var known = SharedShapesOf(layout);
            if (known is null)
            {
                if (shared.Count == SharedLayouts)
                    shared.RemoveAt(0);
                known = [];
                shared.Add((layout, known));
            }

            known.TryAdd(key, built);
        }

        return built;
    }

    static Dictionary<ShapeKey, ShapePlacements>? SharedShapesOf(BoardLayout layout)
    {
        foreach (var (other, shapes) in shared)
        {
            if (other.SameAs(layout))
                return shapes;
        }

        return null;
    }

    ShapePlacements Build(PieceController piece, ShapeKey key)
    {
        // Every anchor is put to the game's own placement test with occupancy left out: what it accepts is where the
        // shape lies on cells of the board the right way round; the cells it lists are what the drop would cover.
        var entryOf = new int[cells.Length];
        var anchors = new List<int>();
        var covered = new List<UInt128>();
        for (var i = 0; i < cells.Length; i++)
        {
            entryOf[i] = -1;
            if (!piece.TargetsAt(Board, cells[i].pos, targets))
                continue;
            entryOf[i] = anchors.Count;
            anchors.Add(i);
            covered.Add(MaskOf(targets));
        }

        // After k clockwise turns a target cell holds the tile that lies now in the cell k turns back.
        var blocking = new UInt128[Turns][];
        var distinct = new HashSet<UInt128>();
        var inOrder = new List<UInt128>();
        for (var k = 0; k < Turns; k++)
        {
            blocking[k] = new UInt128[covered.Count];
            for (var e = 0; e < covered.Count; e++)
            {
                var now = Turned(covered[e], -k);
                blocking[k][e] = now;
                if (distinct.Add(now))
                    inOrder.Add(now);
            }
        }

        return new ShapePlacements(this, key, entryOf, [.. anchors], [.. covered], blocking, inOrder);
    }
}
