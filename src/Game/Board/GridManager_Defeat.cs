using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Trigon.Game.Pieces;

namespace Trigon.Game.Board;

/// <summary>The defeat test: does any tray piece fit anywhere, in any of the board's six orientations?</summary>
public sealed partial class GridManager
{
    readonly List<PieceController> defeatScratch = [];
    readonly RestRecord restRecord = new();
    readonly List<TileController> offRest = [];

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

        if (Masks is { } masks && TilesLieInTheirCells(masks, out var occupied, out var linked, out var atRest, out var measured))
        {
            // The six turns asked of the masks instead of made: a full circle of instant turns brings every tile back
            // to its own cell, and all it leaves behind is each tile set where its cell stands, as the last turn sets it.
            for (var i = working.Count - 1; i >= 0; i--)
            {
                if (masks.FitsAnywhere(working[i], occupied))
                    working.RemoveAt(i);
            }

            // The tiles found off their cells as they were measured, in board order: setting one leaves the others as they are.
            if (!atRest)
            {
                foreach (var tile in offRest)
                    SetAtRest(tile, tile.cellParent!);
            }

            offRest.Clear();

            // Read once the tiles stand at rest; the next test measures them again only if something has changed since.
            if (measured)
                restRecord.Hold(transform.Changes, CellChanges, linked, occupied);
        }
        else
        {
            restRecord.Clear();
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
    /// the links is turned for real. <paramref name="atRest"/> tells whether every linked tile already stands where its
    /// cell stands, at the cell's resting scale, as a full circle of turns would leave it; <paramref name="measured"/>,
    /// whether the tiles were measured for it and noted in the rest record, which holds once they are all at rest.
    /// </summary>
    bool TilesLieInTheirCells(PlacementMasks masks, out UInt128 occupied, out int linked, out bool atRest, out bool measured)
    {
        var listed = CollectionsMarshal.AsSpan(tiles);
        var upScale = cellTemplate?.transform.localScale ?? Vector3.One;
        atRest = true;
        measured = false;

        // A board left at rest by the last test, on which nothing has changed since, needs neither walk.
        if (restRecord.HoldsFor(listed, transform.Changes, CellChanges, upScale))
        {
            occupied = restRecord.Occupied;
            linked = restRecord.Linked;
            return true;
        }

        linked = MeasureTiles(listed, upScale, out atRest, out measured);
        if (linked < 0)
        {
            occupied = 0;
            return false;
        }

        occupied = masks.Occupied();
        return linked == PlacementMasks.CountOf(occupied);
    }

    /// <summary>
    /// The links walk with every tile measured against its cell and noted in the rest record; the number of linked
    /// tiles, or -1 at the first broken link. Only moves below the board reach its change count, so nothing is noted
    /// (<paramref name="noted"/> false) if a tile or a cell lies elsewhere.
    /// </summary>
    // Kept out of the defeat test's body: inlined there, its loop was compiled into a shape almost twice as slow.
    [MethodImpl(MethodImplOptions.NoInlining)]
    int MeasureTiles(ReadOnlySpan<TileController> listed, Vector3 upScale, out bool atRest, out bool noted)
    {
        // The two resting scales of RestScale, read once for the whole walk.
        var downScale = new Vector3(-1, -1, -1);
        var board = transform;
        var belowBoard = board;
        restRecord.Begin(listed.Length, upScale);
        offRest.Clear();
        noted = true;
        atRest = true;
        var linked = 0;
        for (var i = 0; i < listed.Length; i++)
        {
            var tile = listed[i];
            var cell = tile.cellParent;
            restRecord.Set(i, tile, cell);
            if (cell is null)
                continue;
            if (cell.linkedTile != tile || !cell.occupied)
            {
                noted = false;
                return -1;
            }

            linked++;
            var t = tile.transform;
            var c = cell.transform;

            // The tiles of one piece share their parent, which is asked about once; the cells are the board's children.
            if (noted && t.parent != belowBoard)
            {
                noted = IsBelow(t.parent, board);
                belowBoard = t.parent;
            }

            noted = noted && (c.parent == board || IsBelow(c.parent, board));

            // A tile off its cell is noted: the turns' last step is made tile by tile after the question, for those alone.
            if (t.localScale != (TriGeometry.PointsUp(cell.pos) ? upScale : downScale) || t.position != c.position)
            {
                atRest = false;
                offRest.Add(tile);
            }
        }

        if (!noted)
            restRecord.Clear();
        return linked;
    }

    static bool IsBelow(Engine.Transform? t, Engine.Transform board)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            if (p == board)
                return true;
        }

        return false;
    }
}
