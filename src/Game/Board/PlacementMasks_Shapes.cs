using Trigon.Game.Pieces;

namespace Trigon.Game.Board;

/// <summary>The placement masks of each shape, worked out the first time a shape is asked about and kept for the board's life.</summary>
public sealed partial class PlacementMasks
{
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
            shape = Build(piece, key);
            shapes.Add(key, shape);
        }

        piece.placementCache = shape;
        return shape;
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
