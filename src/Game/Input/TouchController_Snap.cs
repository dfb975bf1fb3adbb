using System.Numerics;
using Trigon.Game.Board;
using Trigon.Game.Pieces;
using Trigon.Game.Settings;

namespace Trigon.Game.Input;

/// <summary>
/// Snap assist, a setting that is off unless the player turns it on: a piece let go where it does not quite fit lands
/// on the nearest spot within one cell where it does, and its shadow shows that spot while it is held. Off, the drag
/// and the drop are exactly as they always were.
/// </summary>
public sealed partial class TouchController
{
    /// <summary>
    /// With snap assist on and the exact anchor not a fitting drop: the anchor, among the cells pointing as the piece's
    /// first tile does and whose centre lies within one edge of <paramref name="hitPoint"/>'s anchor point, nearest to
    /// that point where the piece fits (the earlier cell of the board among equals). Otherwise none.
    /// </summary>
    Int3? SnapTarget(GridManager board, PieceController piece, Vector3 hitPoint, Int3 exact)
    {
        if (!world.Settings.SnapAssist)
            return null;
        if (board.FindCell(exact) is { } cell && !cell.occupied && piece.IsPlacementPossible(exact))
            return null;

        var point = AnchorPoint(board, hitPoint);
        var reach = board.edge_length * board.edge_length * 1.0001f;
        Int3? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var candidate in board.cells.Values)
        {
            if (candidate.occupied || TriGeometry.PointsUp(candidate.pos) != piece.firstIsUp)
                continue;
            var d = Vector2.DistanceSquared(board.GetCellWorldPos(candidate.pos), point);
            if (d > reach || d >= bestDistance)
                continue;
            if (piece.IsPlacementPossible(candidate.pos))
            {
                best = candidate.pos;
                bestDistance = d;
            }
        }

        return best;
    }
}
