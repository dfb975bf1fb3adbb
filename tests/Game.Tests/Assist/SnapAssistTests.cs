/*
 * Drags a one-tile piece over a chosen point of the board, with snap assist off or on, and checks
 * where it lands. Each row of Releases names a kind of release and the key of the cell expected,
 * null meaning that the piece stays in the tray. The test turns the kind into a world point,
 * laying tiles first where the case needs them, then holds the piece there, compares the shadow
 * with the expected cell and only then lets go.
 */
using System.Numerics;
using Trigon.Game.Board;
using Trigon.Game.Settings;
using Trigon.Game.Tests.Input;

namespace Trigon.Game.Tests.Assist;

/// <summary>Recorded releases of a one-tile piece (pointing up), each made with snap assist off and on.</summary>
public class SnapAssistTests
{
    public enum Release
    {
        OverAFreeCell,
        OverADownCellLeaningUp,
        OverATakenCellLeaningRight,
        WithEveryCellInReachTaken,
        JustOffTheBoardsRightCorner,
    }

    static readonly Int3 Free = new(1, 1, 0);

    public static TheoryData<Release, bool, string?> Releases => new()
    {
        { Release.OverAFreeCell, false, "1 1 0" },
        { Release.OverAFreeCell, true, "1 1 0" },
        { Release.OverADownCellLeaningUp, false, null },
        { Release.OverADownCellLeaningUp, true, "1 1 0" },
        { Release.OverATakenCellLeaningRight, false, null },
        { Release.OverATakenCellLeaningRight, true, "2 1 -1" },
        { Release.WithEveryCellInReachTaken, false, null },
        { Release.WithEveryCellInReachTaken, true, null },
        { Release.JustOffTheBoardsRightCorner, false, null },
        { Release.JustOffTheBoardsRightCorner, true, "RIGHTMOST" },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void ALetGoLandsExactlyAsBeforeWithSnapOffAndOnTheNearestFitWithItOn(Release release, bool snap, string? expected)
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        play.WaitUntilBoardCanTurn();
        play.Host.World.Settings.SnapAssist = snap;
        var board = play.Board;
        Vector2 Centre(Int3 p) => board.GetCellWorldPos(p);
        var edge = board.edge_length;
        // Cells with coordinate sum 2 point up, like the piece. The small penalty on Y settles
        // ties: of cells equally far right, the one nearest Y = 0 wins.
        var rightmost = board.cells.Values.Where(c => c.pos.Sum == 2).MaxBy(c => Centre(c.pos).X - 0.001f * MathF.Abs(Centre(c.pos).Y))!.pos;

        Vector2 point;
        switch (release)
        {
            case Release.OverAFreeCell:
                point = Centre(Free);
                break;
            case Release.OverADownCellLeaningUp:
                // A quarter of the way is still inside the down cell, since the shared edge lies
                // halfway, so without snapping the tile has no cell to fit.
                point = Vector2.Lerp(Centre(new Int3(1, 0, 0)), Centre(Free), 0.25f);
                break;
            case Release.OverATakenCellLeaningRight:
                play.Host.PutTile(board, Free);
                point = Vector2.Lerp(Centre(Free), Centre(new Int3(2, 1, -1)), 0.3f);
                break;
            case Release.WithEveryCellInReachTaken:
                // Takes Free and the up cells one edge length away; the extra 1 percent absorbs
                // float rounding in the distances.
                play.Host.PutTiles(board, board.cells.Values
                    .Where(c => c.pos.Sum == 2 && Vector2.Distance(Centre(c.pos), Centre(Free)) <= edge * 1.01f).Select(c => c.pos).ToList());
                point = Centre(Free);
                break;
            default:
                // The cell reaches half an edge to the right of its centre, so 0.6 ends a tenth of
                // an edge beyond its corner.
                point = Centre(rightmost) + new Vector2(0.6f * edge, 0);
                break;
        }

        var piece = play.Tray.pieces[0];
        play.TouchPiece(piece);
        var screen = play.CarryingOver(new Vector3(point, 0));
        play.MoveTo(screen);
        play.MoveTo(screen);
        var want = expected == "RIGHTMOST" ? rightmost.Key() : expected;

        // While held, the shadow shows where the release will land, or nothing.
        Assert.Equal(want is null ? [] : [want], play.ShadowedOnScreen().Select(c => c.pos.Key()));

        play.Release(screen);
        if (want is null)
        {
            Assert.False(piece.onBoard);
            Assert.Contains(piece, play.Tray.pieces);
        }
        else
        {
            Assert.True(piece.onBoard);
            Assert.Equal(want, piece.tiles[0].cellParent!.pos.Key());
        }
    }
}
