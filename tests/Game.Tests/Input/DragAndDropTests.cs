/*
 * Drags tray pieces about a PlayScene with a simulated finger and checks what a release does: a
 * landing on free cells, a return to the slot, or nothing when no piece was picked up. The usual
 * path is TouchPiece, MoveTo and Release, or Drop for the whole gesture. The held piece's origin
 * lies pieceOffset away from the finger, so what the finger's ray hits and which cell the origin
 * is over are separate questions. CarryingOver turns a wanted origin into a pointer position, and
 * Cast shows what the finger itself hits. Logged tags and haptic counts reveal how a release was
 * handled.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Input;
using Trigon.Game.Pieces;
using Trigon.Game.Tests.Support;

namespace Trigon.Game.Tests.Input;

public class DragAndDropTests
{
    /// <summary>
    /// The tags a release can write to the log; used to pick those lines out from whatever else is
    /// logged.
    /// </summary>
    static readonly string[] HitTags = ["Cell", "Finish", "Background", "Untagged", "Tile"];

    [Fact]
    public void DroppingTrayPiecesOnFreeCellsPlacesThemAndTheLastOneBringsANewWave()
    {
        // Only one shape is offered, so all three dealt pieces are two-tile DiamondSides that fit
        // the pairs of targets below.
        using var play = new PlayScene(p => [p.DiamondSide]);
        var board = play.Board;
        var tray = play.Tray;
        // A copy, because the tray's own list shrinks with every landing and is refilled at the
        // end, which would shift the indexes.
        var dealt = tray.pieces.ToList();
        // One pair per piece, in the order of its tiles. The first cell is where the origin goes;
        // the second is the same cell with its last coordinate one lower, as in (1, 1, 0) and (1,
        // 1, -1).
        Int3[][] targets =
        [
            [new(1, 1, 0), new(1, 1, -1)],
            [new(2, 0, 0), new(2, 0, -1)],
            [new(0, 1, 1), new(0, 1, 0)],
        ];

        for (var i = 0; i < 3; i++)
        {
            var piece = dealt[i];
            play.Drop(piece, targets[i][0]);

            Assert.True(piece.onBoard);
            Assert.Same(board.transform, piece.transform.parent);
            Assert.Null(play.Touch.grabbedPiece);
            for (var t = 0; t < piece.tiles.Count; t++)
            {
                var cell = board.GetCell(targets[i][t]);
                Assert.True(cell.occupied);
                Assert.Same(piece.tiles[t], cell.linkedTile);
            }

            BoardInvariants.Check(board);
            Assert.DoesNotContain(piece, tray.pieces);
            // The tray holds 2 and then 1 after the first two drops. The third is left out because
            // the tray is full again by now, with 3 pieces and not 0.
            if (i < 2)
                Assert.Equal(2 - i, tray.pieces.Count);
        }

        // The release that empties the tray is followed, in the same frame's tray step, by a fresh wave of three.
        Assert.Equal(3, tray.pieces.Count);
        Assert.All(tray.pieces, p => Assert.DoesNotContain(p, dealt));
        Assert.Equal(3, board.tiles.Count / 2);
        Assert.Contains("Cell", play.Host.Log.InfoLines);
        // Three pieces with one pulse at the pick-up and one at the release make 6.
        Assert.Equal(6, play.Host.Haptics.Count(HapticPreset.MediumImpact));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHeldPieceIsRaisedForTheRendererUntilItIsPlacedOrSentBack(bool fits)
    {
        using var play = new PlayScene(p => [p.DiamondSide]);
        var placed = play.Tray.pieces[0];
        play.Drop(placed, new Int3(1, 1, 0));
        // The placed piece has left the list, so index 0 is now another piece and index 1 the last
        // one waiting.
        var held = play.Tray.pieces[0];
        var waiting = play.Tray.pieces[1];

        // Over the placed piece's cells the drop cannot land, so the piece goes back to its slot.
        var target = play.CarryingOver(fits ? new Int3(2, 0, 0) : new Int3(1, 1, 0));
        play.TouchPiece(held);
        play.MoveTo(target);

        Assert.Same(held, play.Touch.grabbedPiece);
        Assert.All(held.tiles, t => Assert.Equal(TileController.RaisedElevation, t.cubeMeshRenderer!.elevation));
        // Raising must touch the held piece alone, so both a piece on the board and one in the
        // tray are checked.
        Assert.All(placed.tiles.Concat(waiting.tiles), t => Assert.Equal(0f, t.cubeMeshRenderer!.elevation));

        play.Release(target);

        Assert.Equal(fits, held.onBoard);
        Assert.All(held.tiles, t => Assert.Equal(0f, t.cubeMeshRenderer!.elevation));
    }

    /// <summary>
    /// Where the finger lets go. A name gives what lies under the finger first and then where the
    /// piece's origin is, as the two differ by pieceOffset.
    /// </summary>
    public enum ReleaseSpot
    {
        FinishStripUnderAFreeCell,
        BoardCellWithTheAnchorOffTheBoard,
        BackgroundWithTheAnchorOffTheBoard,
        NothingAtAll,
    }

    /// <summary>
    /// The second value is the tag the release is expected to log, null when the ray hits nothing.
    /// The first row shows that the strip under the finger sends the piece back even though its
    /// origin is over a free cell.
    /// </summary>
    [Theory]
    [InlineData(ReleaseSpot.FinishStripUnderAFreeCell, "Finish")]
    [InlineData(ReleaseSpot.BoardCellWithTheAnchorOffTheBoard, "Cell")]
    [InlineData(ReleaseSpot.BackgroundWithTheAnchorOffTheBoard, "Background")]
    [InlineData(ReleaseSpot.NothingAtAll, null)]
    public void AReleaseWhereThePieceCannotLandSendsItBackToItsSlot(ReleaseSpot spot, string? hitTag)
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        var board = play.Board;
        var tray = play.Tray;
        // The middle piece, so that index 1 at the end proves a return to its old place; a piece
        // appended to the list would come last.
        var piece = tray.pieces[1];
        var slot = piece.transform.localPosition;
        var tile = piece.tiles[0];

        play.TouchPiece(piece);
        Assert.Same(piece, play.Touch.grabbedPiece);
        Assert.Equal(play.Touch.selectedColor, tile.cubeMeshRenderer!.color);
        // A picked-up tile grows to 1.2 in depth; the release has to bring it back to 1.
        Assert.Equal(1.2f, tile.transform.localScale.Z, 5);

        // Over a free cell, so that the shadow is lit, then on to the release spot; the pick-up growth is over by then.
        play.MoveTo(play.CarryingOver(new Int3(1, 1, 0)));
        Assert.NotEmpty(play.ShadowedOnScreen());
        play.Host.Run(0.35f);
        Assert.Equal(Vector3.One, piece.transform.localScale);

        // These are finger positions. At (0, 2.9) the finger is still on a cell while the origin,
        // shifted by pieceOffset, is already off the board; at (0, 4.5) the finger has left the
        // cells as well. The last point lies so far to the left that the ray meets nothing.
        var release = spot switch
        {
            ReleaseSpot.FinishStripUnderAFreeCell => FinishStripPoint(play),
            ReleaseSpot.BoardCellWithTheAnchorOffTheBoard => play.Host.ToScreen(new Vector3(0, 2.9f, 0)),
            ReleaseSpot.BackgroundWithTheAnchorOffTheBoard => play.Host.ToScreen(new Vector3(0, 4.5f, 0)),
            _ => new Vector2(-50000, 640),
        };
        play.MoveTo(release);
        // Cleared after the move, so that the tags found below come from the release alone.
        play.Host.Log.Clear();
        play.Release(release);

        Assert.Null(play.Touch.grabbedPiece);
        Assert.False(piece.onBoard);
        Assert.Same(tray.transform, piece.transform.parent);
        Assert.Equal(1, tray.pieces.IndexOf(piece));
        Assert.Equal(slot, piece.transform.localPosition);
        Assert.Equal(play.Touch.startingPos, slot);
        // Back in its own colour, or lit as the piece under the pointer when the release was over its slot.
        var hints = play.Host.Find<PointerHints>();
        var own = hints.Lit == piece ? Color.Lerp(tile.activatedColor, Color.white, hints.lighten) : tile.activatedColor;
        Assert.Equal(own, tile.cubeMeshRenderer.color);
        Assert.Equal(1f, tile.transform.localScale.Z);
        Assert.Empty(play.Touch.shadowedCells);
        Assert.Empty(play.ShadowedOnScreen());
        Assert.Empty(play.LitOnScreen());
        Assert.Empty(board.tiles);
        var tags = play.Host.Log.InfoLines.Where(HitTags.Contains).ToList();
        Assert.Equal(hitTag is null ? [] : [hitTag], tags);
        // One pulse for the pick-up and one for the release: a return to the slot is felt just as
        // a landing is.
        Assert.Equal(2, play.Host.Haptics.Count(HapticPreset.MediumImpact));

        // It shrinks back to the tray's scale over 0.3 s.
        play.Host.Run(0.15f);
        // Half way through, the scale must be clear of both ends. The next 0.17 s bring the total
        // to 0.32 s, just past the end of the shrinking.
        Assert.InRange(piece.transform.localScale.X, 0.51f, 0.99f);
        play.Host.Run(0.17f);
        Assert.Equal(new Vector3(tray.piecesScale), piece.transform.localScale);

        // Nothing carries it on: the next finger to move leaves it in its slot.
        play.Press(play.Host.ToScreen(new Vector3(0, 0.5f, 0)));
        play.MoveTo(play.Host.ToScreen(new Vector3(1, 0.5f, 0)));
        Assert.Equal(slot, piece.transform.localPosition);
    }

    /// <summary>A point of the "Finish" strip with the piece's origin over a free up cell of the board's bottom row.</summary>
    static Vector2 FinishStripPoint(PlayScene play)
    {
        // The lowest up cell is nearest the tray. The origin is then taken 0.2 below its centre,
        // which moves the finger further down onto the strip. The two asserts guard the layout:
        // should the scene shift, this helper fails, and the caller isn't left testing some other
        // spot.
        var bottom = play.Board.cells.Values.Where(c => play.Board.IsCellPointingUp(c.pos)).MinBy(c => c.transform.position.Y)!;
        var anchor = bottom.transform.position + new Vector3(0, -0.2f, 0);
        Assert.Equal(bottom.pos, play.Board.WordlToGridPos(anchor));
        var finger = anchor - play.Touch.pieceOffset;
        var hit = Cast(play, finger, LayerMask.DefaultRaycastLayers);
        Assert.Equal("Finish", hit?.tag);
        return play.Host.ToScreen(finger);
    }

    /// <summary>
    /// Sends a ray from the camera through the point's place on the screen and gives the first hit
    /// within 1000 units on the masked layers, or null on a miss.
    /// </summary>
    static RaycastHit? Cast(PlayScene play, Vector3 world, int mask)
    {
        var cam = play.Host.World.MainCamera!;
        return play.Host.World.Physics.Raycast(cam.ScreenPointToRay(play.Host.ToScreen(world)), out var hit, 1000f, mask) ? hit : null;
    }

    /// <summary>
    /// Carrying the piece's origin over the centre of any cell must neither be stopped by the tray's "Finish" strip nor
    /// wander into a turn area, and the tray's pieces lie outside the turn areas too.
    /// </summary>
    [Fact]
    public void TheSceneKeepsTheTrayStripAndTheTurnAreasOffThePlacingSpots()
    {
        using var play = new PlayScene(p => [p.Bar6]);
        var areas = play.Host.World.FindObjectsOfType<RotateArea>();
        Assert.Equal(2, areas.Count);
        // Tiles are left out, so that the ray reports the strip or cell behind them.
        var mask = LayerMask.DefaultRaycastLayers & ~LayerMask.GetMask("Tile");

        foreach (var cell in play.Board.cells.Values)
        {
            var finger = cell.transform.position - play.Touch.pieceOffset;
            Assert.NotEqual("Finish", Cast(play, finger, mask)?.tag);
            Assert.All(areas, a => Assert.False(Inside(a, finger), $"The finger for cell {cell.pos} is in {a.name}."));
        }

        foreach (var tile in play.Tray.pieces.SelectMany(p => p.tiles))
            Assert.All(areas, a => Assert.False(Inside(a, tile.transform.position)));
    }

    /// <summary>
    /// Tests the point against the area's outline in x and y alone. The buffer holds the largest
    /// outline a collider can have; only the first n entries are filled, so the rest must be cut
    /// off.
    /// </summary>
    static bool Inside(RotateArea area, Vector3 point)
    {
        Span<Vector2> outline = stackalloc Vector2[Collider.MaxPoints];
        var n = area.region!.GetWorldOutline(outline, out _);
        return FlatShapes.Contains(outline[..n], new Vector2(point.X, point.Y), 0f);
    }

    [Fact]
    public void AReleaseOverTheBoardsCornerLooksThroughTheGroupFinder()
    {
        using var play = new PlayScene(p => [p.MonoUp, p.MonoDown]);
        play.WaitUntilBoardCanTurn();
        var board = play.Board;

        // The finder, a helper shape on "Ignore Raycast", lies in front of the cells of the right corner.
        var finger = new Vector3(2.7f, 0.3f, 0);
        // Proves that the finder really covers this spot. Without it the test would pass for no
        // reason once the finder had been moved away.
        Assert.Equal("Group Finder", Cast(play, finger, LayerMask.AllLayers)?.gameObject.name);
        var anchor = board.WordlToGridPos(finger + play.Touch.pieceOffset);
        Assert.True(board.DoesPosExist(anchor));
        // The anchor's cell may point up or down, so both single-tile shapes are dealt and the one
        // that matches the cell is taken.
        var piece = play.Tray.pieces.First(p => p.firstIsUp == board.IsCellPointingUp(anchor));

        play.TouchPiece(piece);
        play.Host.Log.Clear();
        var screen = play.Host.ToScreen(finger);
        play.MoveTo(screen);
        play.Release(screen);

        Assert.True(piece.onBoard);
        Assert.Same(piece.tiles[0], board.GetCell(anchor).linkedTile);
        Assert.Equal(["Cell"], play.Host.Log.InfoLines.Where(HitTags.Contains));
    }

    [Fact]
    public void APieceThatFitsNowhereCannotBePickedUp()
    {
        using var play = new PlayScene(p => [p.StripUp]);
        var piece = play.Tray.pieces[0];
        // Set by hand on a board with room to spare: the test is about the pick-up obeying the
        // flag, not about how the flag is worked out.
        piece.playable = false;
        var body = piece.tiles.Select(t => t.cubeMeshRenderer!.color).ToList();

        play.TouchPiece(piece);
        play.MoveTo(play.CarryingOver(new Int3(1, 1, 0)));

        Assert.Null(play.Touch.grabbedPiece);
        Assert.Equal(body, piece.tiles.Select(t => t.cubeMeshRenderer!.color));
        Assert.All(piece.tiles, t => Assert.Equal(t.originalScale, t.transform.localScale));
        Assert.Equal(new Vector3(play.Tray.piecesScale), piece.transform.localScale);
        Assert.Equal(0, play.Host.Haptics.Total);
        Assert.Empty(play.ShadowedOnScreen());
        // The touch itself is still followed as a movement, though it carries no piece.
        Assert.True(play.Touch.movementStarted);
    }

    [Fact]
    public void EveryReleaseStraightensTheBoard()
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        play.TouchPiece(play.Tray.pieces[0]);
        // The board is tilted by hand while the piece is held. The release is above the board,
        // where the piece can't land, so the straightening doesn't hang on a placement.
        play.Board.transform.localEulerAngles = new Vector3(0, 0, 25);
        play.Release(play.Host.ToScreen(new Vector3(0, 4.5f, 0)));
        Assert.Equal(0f, play.Board.transform.eulerAngles.Z);

        // Also a release without a piece.
        play.Board.transform.localEulerAngles = new Vector3(0, 0, -60);
        play.Press(play.Host.ToScreen(new Vector3(0, 4.5f, 0)));
        play.Release(play.Host.ToScreen(new Vector3(0, 4.5f, 0)));
        Assert.Equal(0f, play.Board.transform.eulerAngles.Z);
    }

    [Fact]
    public void OnceDisabledTheTouchControllerStaysDeafEvenWhenShownAgain()
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        var touch = play.Touch;
        var piece = play.Tray.pieces[0];

        // Listening: a touch and a release work and feed the direction window.
        play.TouchPiece(piece);
        Assert.Same(piece, touch.grabbedPiece);
        play.Release(play.Host.ToScreen(new Vector3(0, 4.5f, 0)));
        Assert.Null(touch.grabbedPiece);

        // Off and on again with a frame after each change, so that the controller has gone through
        // both before the next touch.
        touch.gameObject.SetActive(false);
        play.Host.Step();
        touch.gameObject.SetActive(true);
        play.Host.Step();

        play.TouchPiece(piece);
        // A move of 10 pixels would enter the direction window if the controller were listening.
        play.MoveTo(play.OnPiece(piece) + new Vector2(10, 0));
        Assert.Null(touch.grabbedPiece);
        Assert.Empty(touch.lastFramesDirection);
        // Still the two pulses of the first touch and release; the second touch adds none.
        Assert.Equal(2, play.Host.Haptics.Count(HapticPreset.MediumImpact));
    }
}
