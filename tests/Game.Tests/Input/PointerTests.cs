/*
 * Drives the pointer through real frames of the game scene and checks which piece a press takes,
 * what lights up, which cursor is shown and when the turn arrows turn the board. Each test builds
 * its own PlayScene with a known deal, projects world positions to screen points, feeds them to
 * the host as finger events and reads the outcome after a frame has run. Turns are read off a
 * marker tile put at (2, 0, 0), once the board has unlocked turning and had time to finish.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Input;

namespace Trigon.Game.Tests.Input;

public class PointerTests
{
    /// <summary>
    /// Projects the arrow button's own position, found through the tag of its turn area, so the
    /// point follows the button if the scene's layout changes.
    /// </summary>
    static Vector2 ArrowCentre(PlayScene play, string tag) =>
        play.Host.ToScreen(play.Host.World.FindWithTag(tag)!.GetComponent<RotateArea>()!.arrowButton!.transform.position);

    /// <summary>Where in the tray a press lands, relative to the middle slot's centre, and whether it takes that slot's piece.</summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1.3f, 1.2f, true)]
    [InlineData(-1.3f, -1.4f, true)]
    [InlineData(1.7f, 0f, false)]
    [InlineData(0f, 1.8f, false)]
    public void AnywhereInItsSlotAPressTakesThePiece(float dx, float dy, bool takes)
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        var tray = play.Tray;
        var middle = tray.pieces[1];
        var centre = tray.transform.TransformPoint(new Vector3(0, 0, 0));
        play.Press(play.Host.ToScreen(centre + new Vector3(dx, dy, 0)));

        // A press outside the slot may take a neighbour's piece or nothing; only the middle piece
        // is ruled out.
        var held = play.Touch.grabbedPiece;
        if (takes)
            Assert.Same(middle, held);
        else
            Assert.True(held is null || !ReferenceEquals(held, middle));
    }

    [Fact]
    public void ThePieceUnderThePointerIsLitAndThePointerIsAHandWhereAPressWouldTakeSomething()
    {
        using var play = new PlayScene(p => [p.StripUp]);
        play.WaitUntilBoardCanTurn();
        var host = play.Host;
        var hints = host.Find<PointerHints>();
        var piece = play.Tray.pieces[2];
        var tile = piece.tiles[0];

        // One separation to the right of the tray's centre is the slot of pieces[2]. The finger
        // only moves here, so the light comes from hovering and not from a grab.
        host.FingerMove(host.ToScreen(play.Tray.transform.TransformPoint(new Vector3(play.Tray.piecesSeparation, 1.2f, 0))));
        host.Step();
        Assert.Same(piece, hints.Lit);
        Assert.NotEqual(tile.activatedColor, tile.cubeMeshRenderer!.color);
        Assert.Equal(PointerCursor.Hand, host.World.Cursor);

        host.FingerMove(host.ToScreen(new Vector3(0.5f, 0.3f, 0)));
        host.Step();
        Assert.Null(hints.Lit);
        Assert.Equal(tile.activatedColor, tile.cubeMeshRenderer.color);
        Assert.Equal(PointerCursor.Default, host.World.Cursor);

        host.FingerMove(ArrowCentre(play, "RotateLeft"));
        host.Step();
        Assert.Equal(PointerCursor.Hand, host.World.Cursor);

        // Paused, nothing on the board takes a press; the overlay's buttons do.
        host.Press(KeyCode.Escape);
        // The pointer still lies on the arrow that gave the hand a moment ago, so the pause alone
        // changes the cursor.
        Assert.Equal(PointerCursor.Default, host.World.Cursor);
        host.FingerMove(GameHost.ScreenCentre(host.World.Find("Pause RESUME Button")!.GetComponent<UIRect>()!));
        host.Step();
        Assert.Equal(PointerCursor.Hand, host.World.Cursor);
    }

    /// <summary>
    /// A step is 60 degrees, so 5 counter-clockwise steps make 300 degrees, which is one step
    /// clockwise.
    /// </summary>
    public static TheoryData<string, bool, int> Arrows => new()
    {
        // arrow, zero-length click (press and release in one frame), counter-clockwise steps of a cell (5 is clockwise)
        { "RotateLeft", false, 1 },
        { "RotateRight", false, 5 },
        { "RotateLeft", true, 1 },
        { "RotateRight", true, 5 },
    };

    [Theory]
    [MemberData(nameof(Arrows))]
    public void ClickedWithNoPieceHeldEachArrowTurnsTheBoardItsWayAndLightsUnderThePointer(string tag, bool instant, int steps)
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        play.WaitUntilBoardCanTurn();
        var host = play.Host;
        var start = new Int3(2, 0, 0);
        var tile = host.PutTile(play.Board, start);
        var area = host.World.FindWithTag(tag)!.GetComponent<RotateArea>()!;
        var at = ArrowCentre(play, tag);

        host.FingerMove(at);
        host.Step();
        Assert.True(area.hovered);
        Assert.Equal(area.buttonLitColor, area.arrowButton!.color);
        if (instant)
        {
            // Both events are queued before the single Step, so one frame sees the press and the
            // release together.
            host.FingerDown(at);
            host.FingerUp(at);
            host.Step();
        }
        else
        {
            host.Click(at);
        }

        host.Run(0.3f);
        Assert.Equal(play.Board.tri_rotate_60(start.a, start.b, start.c, steps), tile.cellParent!.pos);

        host.FingerMove(host.ToScreen(Vector3.Zero));
        host.Step();
        Assert.False(area.hovered);
        Assert.Equal(area.buttonColor, area.arrowButton.color);
    }

    [Fact]
    public void AnArrowDoesNotTurnTheBoardForAReleaseOfAHeldPiece()
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        play.WaitUntilBoardCanTurn();
        var tile = play.Host.PutTile(play.Board, new Int3(2, 0, 0));
        play.TouchPiece(play.Tray.pieces[0]);
        // The same point turns the board when clicked with an empty hand, so the held piece is
        // what makes the difference.
        var at = ArrowCentre(play, "RotateRight");
        play.MoveTo(at);
        play.Release(at);
        play.Host.Run(0.3f);
        Assert.Equal(new Int3(2, 0, 0), tile.cellParent!.pos);
    }
}
