using System.Numerics;
using Trigon.Game.Pieces;

namespace Trigon.Game.Board;

/// <summary>The defeat test: does any tray piece fit anywhere, in any of the board's six orientations?</summary>
public sealed partial class GridManager
{
    readonly List<PieceController> defeatScratch = [];
    readonly List<(ShapePlacements Shape, bool Fits)> defeatAsked = [];

    /// <summary>True when the piece fits with its origin over some cell of the board as it stands.</summary>
    public bool CheckForPossiblePlacement(PieceController piece) => model.FitsSomewhere(piece);

    /// <summary>
    /// Marks every tray piece as playable or not and recolours those that fit nowhere; true when none fits. The six
    /// orientations are asked of the model, whose turn moves every tile to the cell a real turn would; a full circle of
    /// turns would leave each tile set where its cell stands, and so does the test.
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
        working.AddRange(pieces);

        // Pieces of one shape (a tray may deal two alike) are asked once.
        var asked = defeatAsked;
        asked.Clear();
        for (var i = working.Count - 1; i >= 0; i--)
        {
            var shape = model.Placements(working[i]);
            var known = -1;
            for (var k = 0; k < asked.Count && known < 0; k++)
                known = ReferenceEquals(asked[k].Shape, shape) ? k : -1;
            var fits = known >= 0 ? asked[known].Fits : shape.AnyFreeInAnyTurn(model.Occupied);
            if (known < 0)
                asked.Add((shape, fits));
            if (fits)
                working.RemoveAt(i);
        }

        asked.Clear();

        var upScale = cellTemplate?.transform.localScale ?? Vector3.One;
        var downScale = new Vector3(-1, -1, -1);
        foreach (var tile in tiles)
        {
            if (tile.cellParent is not { } cell)
                continue;
            var t = tile.transform;
            if (t.localScale != (TriGeometry.PointsUp(cell.pos) ? upScale : downScale) || t.position != cell.transform.position)
                SetAtRest(tile, cell);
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
}
