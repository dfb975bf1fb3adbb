using Trigon.Game.Pieces;

namespace Trigon.Game.Board;

/// <summary>
/// Lists every drop that fits for a tray in the board's six orientations, asked of the board's model without turning
/// the board: a listed drop is one the game accepts. Nothing is drawn or animated by this.
/// </summary>
public static class PlacementFinder
{
    /// <summary>Orientations of the board: one per 60 degrees.</summary>
    public const int Orientations = BoardModel.Turns;

    /// <summary>
    /// Fills <paramref name="options"/> (cleared first) with the drops that fit, turn by turn, piece by piece, anchor by
    /// anchor in the board's registry order. A piece the last defeat check marked as not playable cannot be picked up,
    /// so it is left out unless <paramref name="includeUnplayable"/>.
    /// </summary>
    public static void Find(BoardModel model, IReadOnlyList<PieceController> pieces, List<PlacementOption> options, bool includeUnplayable = false)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(pieces);
        ArgumentNullException.ThrowIfNull(options);
        options.Clear();
        var shapes = new ShapePlacements?[pieces.Count];
        for (var turn = 0; turn < Orientations; turn++)
        {
            var occupied = model.Turned(model.Occupied, turn);
            for (var i = 0; i < pieces.Count; i++)
            {
                var piece = pieces[i];
                if ((!piece.playable && !includeUnplayable) || piece.isDestroyed)
                    continue;
                var shape = shapes[i] ??= model.Placements(piece);
                for (var e = 0; e < shape.Count; e++)
                {
                    var covered = shape.Covered(e);
                    if (!covered.Intersects(occupied))
                        options.Add(new PlacementOption(i, model.PositionOf(shape.Anchor(e)), turn, covered, occupied));
                }
            }
        }
    }
}
