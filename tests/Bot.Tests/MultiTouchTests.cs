using System.Numerics;
using Trigon.Bot.Tests.Support;
using Trigon.Engine;

namespace Trigon.Bot.Tests;

/// <summary>A case the finger chaos found, replayed step by step.</summary>
public class MultiTouchTests
{
    /// <summary>
    /// A second finger that touches the held piece takes it again and records where it floats as its starting
    /// position, as any pick-up does; a failed drop then sends it back there, and only the tray's next layout puts it
    /// back in its slot. The finger chaos accepts such a piece until that layout, and no longer.
    /// </summary>
    [Fact]
    public void APieceTakenAgainByASecondFingerWaitsOffItsSlotUntilTheTrayLaysOut()
    {
        using var play = new PlayScene();
        var scene = play.Scene;
        var piece = scene.Tray.pieces[1];
        var input = play.World.InputProvider;

        // One finger lifts the piece and carries it sideways along the tray, where its tiles are the nearest thing
        // under a finger (over the board, the cells would be).
        var from = play.ToScreen(piece.tiles[0].transform.position);
        input.Touch(0, InputEventKind.TouchDown, from);
        play.Step();
        var lifted = from + new Vector2(120, -60);
        input.Touch(0, InputEventKind.TouchMove, lifted);
        play.Step();
        Assert.Same(piece, scene.Touch.grabbedPiece);

        // A second finger takes it where it floats and lets go over the tray, where nothing lands.
        input.Touch(1, InputEventKind.TouchDown, play.ToScreen(piece.tiles[0].transform.position));
        play.Step();
        input.Touch(1, InputEventKind.TouchUp, from);
        play.Step();
        input.Touch(0, InputEventKind.TouchUp, lifted);
        play.Step(30);
        Assert.Null(scene.Touch.grabbedPiece);
        Assert.NotEqual(new Vector3(0, 0, 0), piece.transform.localPosition);

        // The next layout of the tray, after another piece is placed, puts it back.
        var other = scene.Tray.pieces[0];
        var anchor = scene.Board.cells.Values.First(c => other.IsPlacementPossible(c.pos)).pos;
        var centre = scene.Board.GetCellWorldPos(anchor);
        var target = play.ToScreen(new Vector3(centre.X - scene.Touch.pieceOffset.X, centre.Y - scene.Touch.pieceOffset.Y, 0));
        var start = play.ToScreen(other.tiles[0].transform.position);
        input.Touch(2, InputEventKind.TouchDown, start);
        play.Step();
        input.Touch(2, InputEventKind.TouchMove, target);
        play.Step();
        input.Touch(2, InputEventKind.TouchUp, target);
        play.Step();
        Assert.True(other.onBoard);

        var checker = new InvariantChecker();
        checker.CheckTrayAtRest(scene.Tray);
        Assert.Empty(checker.Messages);
    }
}
