using Trigon.Game.Pieces;

namespace Trigon.Game.Board;

/// <summary>The defeat test: does any tray piece fit anywhere, in any of the board's six orientations?</summary>
public sealed partial class GridManager
{
    readonly List<PieceController> defeatScratch = [];

    /// <summary>True when the piece fits with its origin over some cell of the board as it stands.</summary>
    public bool CheckForPossiblePlacement(PieceController piece) => piece.FitsAtAnyCell(cells.Values);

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

        for (var turn = 0; turn < 6; turn++)
        {
            for (var i = working.Count - 1; i >= 0; i--)
            {
                if (CheckForPossiblePlacement(working[i]))
                    working.RemoveAt(i);
            }

            RotateGrid(true, true, 1);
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
}
