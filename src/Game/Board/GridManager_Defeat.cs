using System.Numerics;
using System.Runtime.InteropServices;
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
        var pieces = tray.pieces;

        // The pieces that fit nowhere, in tray order: the questions are asked from the last piece to the first.
        var working = defeatScratch;
        working.Clear();
        foreach (var piece in pieces)
            working.Add(piece);

        if (Masks is { } masks && TilesLieInTheirCells(masks, out var occupied, out var atRest))
        {
            // The six turns asked of the masks instead of made: a full circle of instant turns brings every tile back
            // to its own cell, and all it leaves behind is each tile set where its cell stands, as the last turn sets it.
            for (var i = working.Count - 1; i >= 0; i--)
            {
                if (masks.FitsAnywhere(working[i], occupied))
                    working.RemoveAt(i);
            }

            if (!atRest)
            {
                foreach (var tile in tiles)
                {
                    if (tile.cellParent is { } cell && !IsAtRest(tile, cell))
                        SetAtRest(tile, cell);
                }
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

        // Every piece is first given back its own colour and then, if it fits nowhere, the colour of a piece that
        // cannot be played; nothing reads the colours in between, so each piece is painted once, with the last.
        var notFitting = 0;
        foreach (var piece in pieces)
        {
            var fits = notFitting == working.Count || working[notFitting] != piece;
            if (!fits)
                notFitting++;
            if (!fits && touch is not null)
                piece.ChangePiecesColor(touch.notPlayableColor);
            else if (piece.tiles.Count > 0)
                piece.ChangePiecesColor(piece.tiles[0].activatedColor);
            piece.playable = fits;
        }

        var defeat = working.Count == pieces.Count;
        working.Clear();
        return defeat;
    }

    /// <summary>
    /// Whether every listed tile and every occupied cell point at each other, so that a turn moves exactly the occupied
    /// cells: only then do the masks, which turn the occupancy, tell what the real turns would. A board that breaks
    /// the links is turned for real. On the same walk, <paramref name="atRest"/> tells whether every linked tile already
    /// stands where its cell stands, at the cell's resting scale, as a full circle of turns would leave it.
    /// </summary>
    bool TilesLieInTheirCells(PlacementMasks masks, out UInt128 occupied, out bool atRest)
    {
        // The two resting scales of RestScale, read once for the whole walk.
        var upScale = cellTemplate?.transform.localScale ?? Vector3.One;
        var downScale = new Vector3(-1, -1, -1);
        var linked = 0;
        atRest = true;
        foreach (var tile in CollectionsMarshal.AsSpan(tiles))
        {
            if (tile.cellParent is not { } cell)
                continue;
            if (cell.linkedTile != tile || !cell.occupied)
            {
                occupied = 0;
                return false;
            }

            linked++;

            // Once one tile is found off its cell, the turns' last step is made tile by tile after the question.
            if (atRest)
            {
                var t = tile.transform;
                atRest = t.localScale == (TriGeometry.PointsUp(cell.pos) ? upScale : downScale)
                    && t.position == cell.transform.position;
            }
        }

        occupied = masks.Occupied();
        return linked == PlacementMasks.CountOf(occupied);
    }
}
