using Trigon.Game.Pieces;

namespace Trigon.Game.Board;

/// <summary>The defeat test: does any tray piece fit anywhere, in any of the board's six orientations?</summary>
public sealed partial class GridManager
{
    readonly List<PieceController> defeatScratch = [];

    /// <summary>True when the piece fits with its origin over some cell of the board as it stands.</summary>
    public bool CheckForPossiblePlacement(PieceController piece)
    {
        if (Masks is { } masks)
            return masks.ShapeOf(piece).FitsInTurn(0, masks.Occupied());
        return piece.FitsAtAnyCell(cells.Values);
    }

    /// <summary>
    /// Marks every tray piece as playable or not and recolours those that fit nowhere; true when none fits. The board is
    /// turned six times in between and ends as it began.
    /// </summary>
    public bool CheckForDefeat()
    {
        var tray = mainSceneManager?.grabZoneController;
        var touch = mainSceneManager?.touchController;
        if (tray is null || tray.pieces.Count == 0)
            return false;
        var working = defeatScratch;
        working.Clear();
        working.AddRange(tray.pieces);
        foreach (var piece in working)
        {
            if (piece.tiles.Count > 0)
                piece.ChangePiecesColor(piece.tiles[0].activatedColor);
            piece.playable = true;
        }

        if (Masks is { } masks && TilesLieInTheirCells(masks, out var occupied))
        {
            // The six turns asked of the masks instead of made: a full circle of instant turns brings every tile back
            // to its own cell, and all it leaves behind is each tile set where its cell stands, as the last turn sets it.
            for (var i = working.Count - 1; i >= 0; i--)
            {
                if (masks.FitsAnywhere(working[i], occupied))
                    working.RemoveAt(i);
            }

            foreach (var tile in tiles)
            {
                if (tile.cellParent is { } cell && !IsAtRest(tile, cell))
                    SetAtRest(tile, cell);
            }
        }
        else
        {
            for (var turn = 0; turn < 6; turn++)
            {
                for (var i = working.Count - 1; i >= 0; i--)
                {
                    if (CheckForPossiblePlacement(working[i]))
                        working.RemoveAt(i);
                }

                RotateGrid(true, true, 1);
            }
        }

        foreach (var piece in working)
        {
            if (touch is not null)
                piece.ChangePiecesColor(touch.notPlayableColor);
            piece.playable = false;
        }

        var defeat = working.Count == tray.pieces.Count;
        working.Clear();
        return defeat;
    }

    /// <summary>
    /// Whether every listed tile and every occupied cell point at each other, so that a turn moves exactly the occupied
    /// cells: only then do the masks, which turn the occupancy, tell what the real turns would. A board that breaks
    /// the links is turned for real.
    /// </summary>
    bool TilesLieInTheirCells(PlacementMasks masks, out UInt128 occupied)
    {
        var linked = 0;
        foreach (var tile in tiles)
        {
            if (tile.cellParent is not { } cell)
                continue;
            if (cell.linkedTile != tile || !cell.occupied)
            {
                occupied = 0;
                return false;
            }

            linked++;
        }

        occupied = masks.Occupied();
        return linked == PlacementMasks.CountOf(occupied);
    }
}
