using System.Numerics;
using Trigon.Engine;

namespace Trigon.Bot.Tests;

/// <summary>A case the finger chaos found, replayed step by step.</summary>
public class MultiTouchTests
{
    /// <summary>
    /// A second finger that touches the held piece takes over the same hold, keeping the place the piece was first
    /// picked up from: a failed drop sends it straight back to its slot, not to where it floated.
    /// </summary>
    [Fact]
    public void APieceTakenAgainByASecondFingerGoesBackToItsSlot()
    {
        using var play = new PlayScene();
        var scene = play.Scene;
        var piece = scene.Tray.pieces[1];
        var slot = piece.transform.localPosition;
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
        Assert.Equal(slot, piece.transform.localPosition);

        // Playing on leaves the tray at rest.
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
