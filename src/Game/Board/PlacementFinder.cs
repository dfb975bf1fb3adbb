using System.Numerics;
using Trigon.Game.Pieces;

namespace Trigon.Game.Board;

/// <summary>
/// Lists every drop that fits for a tray in the board's six orientations. Whether a drop fits is the game's own
/// placement test, so a listed drop is one the game accepts: worked out once per shape into the board's placement masks
/// and asked of them for every cell as anchor, on the board as each turn would leave it, without turning it. A board
/// the masks cannot stand for is asked anchor by anchor, turned between orientations by the game's instant turn, as its
/// defeat test does there, six times in all, so it ends as it began. Nothing is drawn or animated by this.
/// </summary>
public sealed class PlacementFinder
{
    /// <summary>Orientations of the board: one per 60 degrees.</summary>
    public const int Orientations = 6;

    readonly List<CellController> cellsScratch = [];
    readonly List<Placement> placements = [];

    /// <summary>
    /// Fills <paramref name="options"/> (cleared first) with the drops that fit, turn by turn, piece by piece, anchor by
    /// anchor in the board's registry order. A piece the last defeat check marked as not playable cannot be picked up,
    /// so it is left out unless <paramref name="includeUnplayable"/>.
    /// </summary>
    public void Find(BoardModel model, IReadOnlyList<PieceController> pieces, List<PlacementOption> options, bool includeUnplayable = false)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(pieces);
        ArgumentNullException.ThrowIfNull(options);
        options.Clear();
        if (model.Board.Masks is { } masks)
        {
            FindWithMasks(masks, pieces, options, includeUnplayable);
            return;
        }

        var board = model.Board;
        var turned = 0;
        try
        {
            for (var turn = 0; turn < Orientations; turn++)
            {
                var occupied = model.Occupied();
                for (var i = 0; i < pieces.Count; i++)
                {
                    var piece = pieces[i];
                    if ((!piece.playable && !includeUnplayable) || piece.isDestroyed)
                        continue;

                    // A piece's first tile lies at its origin, so it lands in the anchor itself: an occupied anchor, or
                    // one pointing the other way, fails the game's test at its first step and need not be asked.
                    var firstAtOrigin = piece.tiles.Count > 0 && piece.tiles[0].transform.localPosition == Vector3.Zero;
                    var wrongAnchors = firstAtOrigin ? occupied | (piece.firstIsUp ? model.DownCells : model.UpCells) : 0;
                    for (var cell = 0; cell < model.Count; cell++)
                    {
                        if ((wrongAnchors & BoardModel.Bit(cell)) != 0)
                            continue;
                        var anchor = model.Cell(cell).pos;
                        if (piece.IsPlacementPossible(anchor, cellsScratch))
                            options.Add(new PlacementOption(i, anchor, turn, model.Mask(cellsScratch), occupied));
                    }
                }

                board.RotateGrid(true, true, 1);
                turned++;
            }
        }
        finally
        {
            // An interrupted search still leaves the board as it found it.
            for (; turned < Orientations; turned++)
                board.RotateGrid(true, true, 1);
        }
    }

    void FindWithMasks(PlacementMasks masks, IReadOnlyList<PieceController> pieces, List<PlacementOption> options, bool includeUnplayable)
    {
        // Both number the cells in registry order, so the masks' cell sets are the model's too.
        var now = masks.Occupied();
        for (var turn = 0; turn < Orientations; turn++)
        {
            var occupied = masks.Turned(now, turn);
            for (var i = 0; i < pieces.Count; i++)
            {
                var piece = pieces[i];
                if ((!piece.playable && !includeUnplayable) || piece.isDestroyed)
                    continue;
                placements.Clear();
                masks.FindPlacements(piece, turn, now, placements);
                foreach (var p in placements)
                    options.Add(new PlacementOption(i, p.Anchor, turn, p.Covered, occupied));
            }
        }
    }
}
