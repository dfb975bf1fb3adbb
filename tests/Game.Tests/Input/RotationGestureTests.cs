using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Input;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.Input;

public class RotationGestureTests
{
    /// <summary>A screen point over empty background, far from the origin of the screen.</summary>
    static readonly Vector2 Far = new(300, 1150);

    [Fact]
    public void TheWindowKeepsTheLastTwentyMovementsAndSkipsFramesWithoutOne()
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        var touch = play.Touch;

        // The press is measured from (0, 0), far more than a jump away: it records nothing.
        play.Press(Far);
        Assert.Empty(touch.lastFramesDirection);
        var at = Far;
        for (var k = 1; k <= 21; k++)
        {
            // The 21 movements are (1, -1) to (21, -1), all shorter than 50 pixels, so each is
            // recorded and the last pushes the first out.
            at += new Vector2(k, -1);
            play.MoveTo(at);
        }

        // Three frames with the finger at rest must not add zero movements, which would push out
        // real ones and pull the direction towards zero.
        play.Host.Step(3);

        Assert.Equal(Enumerable.Range(2, 20).Select(k => new Vector2(k, -1)), touch.lastFramesDirection);
        // The X values 2 to 21 add up to 230, and 230 / 20 = 11.5.
        Assert.Equal(new Vector2(11.5f, -1), touch.GetMedianFingerDirection());

        play.Release(at);
        Assert.Empty(touch.lastFramesDirection);
        // An emptied window gives NaN and not a zero vector.
        Assert.True(float.IsNaN(touch.GetMedianFingerDirection().X));
    }

    [Theory]
    [InlineData(49.9f, 0f, true)]
    [InlineData(50f, 0f, false)]
    [InlineData(30f, 40f, false)]
    [InlineData(0f, -49.9f, true)]
    [InlineData(0.001f, 0f, true)]
    public void AMovementOfFiftyPixelsOrMoreInOneUpdateIsAJump(float dx, float dy, bool recorded)
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        play.Press(Far);
        var d = new Vector2(dx, dy);
        play.MoveTo(Far + d);
        // The expected value is computed as the difference of two positions, because adding a
        // small step such as 0.001 to 300 rounds it, and the recorded movement carries that
        // rounding. The limit is on the length: (30, 40) is exactly 50 long and is already a jump.
        Assert.Equal(recorded ? [(Far + d) - Far] : [], play.Touch.lastFramesDirection);
    }

    [Theory]
    [InlineData(30f, 20f, true)]
    [InlineData(49f, 0f, true)]
    [InlineData(30f, 40f, false)]
    [InlineData(300f, 600f, false)]
    public void TheFirstUpdateAfterAReleaseIsMeasuredFromTheScreensOrigin(float x, float y, bool recorded)
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        play.Press(Far);
        play.MoveTo(Far + new Vector2(5, 5));
        play.Release(Far + new Vector2(5, 5));

        var p = new Vector2(x, y);
        // The release dropped the last position, so the press at (30, 20) counts as a movement of
        // that size, about 36 pixels, and is recorded. At (30, 40) the length is 50 and it is
        // taken for a jump.
        play.Press(p);
        Assert.Equal(recorded ? [p] : [], play.Touch.lastFramesDirection);
    }

    /// <summary>
    /// Carries a tray piece over the board's centre, then sideways in steps of 20 pixels into the turn area on that side;
    /// a board tile at (0, 1, 0) shows the turn.
    /// </summary>
    [Theory]
    [InlineData(1, true, "left", 1, 1, 0)]
    [InlineData(-1, false, "right", 0, 1, 1)]
    public void CarryingAPieceSidewaysIntoATurnAreaTurnsTheBoardOnce(int side, bool clockwise, string word, int a, int b, int c)
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        play.WaitUntilBoardCanTurn();
        var board = play.Board;
        var marker = play.Host.PutTile(board, new Int3(0, 1, 0));
        play.TouchPiece(play.Tray.pieces[0]);
        var at = play.CarryingOver(new Int3(1, 1, 0));
        play.MoveTo(at);
        Assert.NotEmpty(play.ShadowedOnScreen());
        play.Host.Log.Clear();

        var area = play.Host.World.FindWithTag(side > 0 ? "RotateRight" : "RotateLeft")!.GetComponent<RotateArea>()!;
        Assert.Equal(clockwise, area.clockwise);
        while (!area.fingerInside)
        {
            // Steps of 20 pixels stay below the jump limit, so the window fills with sideways
            // movements before the area is reached.
            at += new Vector2(20 * side, 0);
            play.MoveTo(at);
        }

        // The logged word is the opposite of the side travelled to: carrying to the right logs
        // "left" and turns the board clockwise.
        Assert.Equal([word], play.Host.Log.InfoLines);
        Assert.Empty(play.ShadowedOnScreen());

        // Moving on inside the area asks for nothing more.
        for (var i = 0; i < 5; i++)
        {
            at += new Vector2(20 * side, 0);
            play.MoveTo(at);
        }

        play.Release(at);
        play.Host.Run(0.3f);
        // The marker has moved on by one step only; a second turn would have carried it past this
        // cell.
        Assert.Same(marker, board.GetCell(new Int3(a, b, c)).linkedTile);
        Assert.False(board.GetCell(new Int3(0, 1, 0)).occupied);
        Assert.Equal([word], play.Host.Log.InfoLines.Where(l => l is "left" or "right" or "up" or "bottom" or "null"));
    }

    /// <summary>
    /// A piece carried at mouse speed, twelve moves a leg, from the tray up to the board's middle and then sideways into
    /// a turn area, turns the board: the approach from the tray, still in the direction window, does not cancel the
    /// sweep. The same piece put into the area in one jump from the board's middle does not turn it.
    /// </summary>
    [Theory]
    [InlineData(1, 12, "left", true)]
    [InlineData(-1, 12, "right", true)]
    [InlineData(1, 1, "up", false)]
    public void ASweepIntoATurnAreaAtMouseSpeedTurnsTheBoardAndAJumpDoesNot(int side, int steps, string word, bool turns)
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        play.WaitUntilBoardCanTurn();
        var board = play.Board;
        var marker = play.Host.PutTile(board, new Int3(0, 1, 0));
        var area = play.Host.World.FindWithTag(side > 0 ? "RotateRight" : "RotateLeft")!.GetComponent<RotateArea>()!;
        var from = play.OnPiece(play.Tray.pieces[0]);
        play.Press(from);
        var middle = play.Host.ToScreen(Vector3.Zero);
        var inArea = play.Host.ToScreen(new Vector3(side * (area.innerEdge + 0.5f), 0, 0));
        for (var i = 1; i <= 12; i++)
            play.MoveTo(Vector2.Lerp(from, middle, i / 12f));
        play.Host.Log.Clear();
        for (var i = 1; i <= steps; i++)
            play.MoveTo(Vector2.Lerp(middle, inArea, i / (float)steps));

        Assert.True(area.fingerInside);
        Assert.Equal([word], play.Host.Log.InfoLines.Where(l => l is "left" or "right" or "up" or "bottom" or "null"));
        play.Release(inArea);
        play.Host.Run(0.3f);
        Assert.Equal(!turns, board.GetCell(new Int3(0, 1, 0)).linkedTile == marker);
    }

    /// <summary>
    /// A sweep fast enough to jump over the turn area in one frame, right out of the window, still turns the board; coming
    /// back to the board does not turn it again, whether the pointer came back from past the window's edge (the area
    /// reaches it) or from the HUD's column beyond the area; a new sweep does.
    /// </summary>
    [Theory]
    [InlineData(600, 960)]
    [InlineData(360, 480)]
    [InlineData(900, 900)]
    [InlineData(1280, 720)]
    public void ASweepThatJumpsThroughATurnAreaTurnsOnceAndTheWayBackNever(int width, int height)
    {
        using var play = new PlayScene(p => [p.MonoUp], screen: new ScreenInfo(width, height, 96f));
        play.WaitUntilBoardCanTurn();
        play.TouchPiece(play.Tray.pieces[0]);
        var at = play.CarryingOver(new Int3(1, 1, 0));
        play.MoveTo(at);
        play.Host.Log.Clear();
        // Keeps only the words a turn request logs, so other info lines do not disturb the count.
        string[] Requests() => [.. play.Host.Log.InfoLines.Where(l => l is "left" or "right" or "up" or "bottom" or "null")];
        var start = at;
        // Lies 0.3 world units short of the area's inner edge, so the slow part of the sweep ends
        // close to it.
        var nearArea = play.Host.ToScreen(new Vector3(MainScene.RotateAreaInnerEdge - 0.3f, 0, 0)).X;
        void SweepTowardsTheArea()
        {
            while (at.X < nearArea)
            {
                // Moves the shared position on, so each call continues from where the finger was
                // left.
                at += new Vector2(12, 0);
                play.MoveTo(at);
            }
        }

        SweepTowardsTheArea();
        Assert.Empty(Requests());
        // This leap is far over 50 pixels and adds nothing to the window; the direction comes from
        // the 12-pixel steps before it.
        at = new Vector2(width + 300, at.Y);
        play.MoveTo(at);
        Assert.Equal(["left"], Requests());

        // The way back runs in recorded steps to where the sweep began, so it crosses the area's
        // edge again with travel to the other side and must still ask for nothing.
        while (at.X > start.X)
        {
            at -= new Vector2(12, 0);
            play.MoveTo(at);
        }

        Assert.Equal(["left"], Requests());
        SweepTowardsTheArea();
        // Four more steps, 48 pixels in all, carry the finger over the inner edge this time
        // without a leap.
        for (var i = 0; i < 4; i++)
        {
            at += new Vector2(12, 0);
            play.MoveTo(at);
        }

        Assert.Equal(["left", "left"], Requests());
    }

    [Fact]
    public void EnteringATurnAreaGoingUpClearsThePreviewsWithoutTurning()
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        play.WaitUntilBoardCanTurn();
        var board = play.Board;
        var marker = play.Host.PutTile(board, new Int3(0, 1, 0));
        play.TouchPiece(play.Tray.pieces[0]);
        play.MoveTo(play.CarryingOver(new Int3(1, 1, 0)));

        // Below the right area, with the piece's origin off the board: a release would land nowhere, so no shadow.
        var at = play.Host.ToScreen(new Vector3(5f, -3.6f, 0));
        play.MoveTo(at);
        Assert.Empty(play.ShadowedOnScreen());
        play.Host.Log.Clear();

        var area = play.Host.World.FindWithTag("RotateRight")!.GetComponent<RotateArea>()!;
        while (!area.fingerInside)
        {
            // Upward steps of 15 pixels are recorded, so the window points up when the area is
            // entered.
            at += new Vector2(0, 15);
            play.MoveTo(at);
        }

        Assert.Equal(["up"], play.Host.Log.InfoLines);
        Assert.Empty(play.ShadowedOnScreen());
        Assert.Empty(play.Touch.shadowedCells);
        play.Host.Run(0.3f);
        // The request is logged, but the marker must still be in its cell after the time a turn
        // would take.
        Assert.Same(marker, board.GetCell(new Int3(0, 1, 0)).linkedTile);
    }

    [Theory]
    [InlineData(-1.7320509f, 0.99999994f, 60f)]
    [InlineData(-1.7320508f, -1.0000001f, 120f)]
    [InlineData(1.7320509f, 0.99999994f, -60f)]
    [InlineData(1.7320508f, -1.0000001f, -120f)]
    public void ATravelExactlySixtyOrOneHundredTwentyDegreesFromUpIsNoDirection(float x, float y, float degrees)
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        play.WaitUntilBoardCanTurn();
        var board = play.Board;
        var marker = play.Host.PutTile(board, new Int3(0, 1, 0));
        var touch = play.Touch;
        play.TouchPiece(play.Tray.pieces[0]);
        // With a single movement in the window its direction is that movement, so the angle can be
        // set to the last bit.
        touch.lastFramesDirection = [new Vector2(x, y)];
        // Makes sure the rounded components give exactly 60 or 120 degrees; an angle slightly off
        // would fall to one side of the limit and test something else.
        Assert.Equal(degrees, Mathf.SignedAngle(Vector2.UnitY, touch.GetMedianFingerDirection()));
        play.Host.Log.Clear();

        touch.EnterRotateArea(true);
        play.Host.Run(0.3f);

        Assert.Equal(["null"], play.Host.Log.InfoLines);
        Assert.Same(marker, board.GetCell(new Int3(0, 1, 0)).linkedTile);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ARequestWithoutAHeldPieceOrBeforeTheBoardIsReadyDoesNothing(bool holdPiece, bool boardReady)
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        if (boardReady)
            play.WaitUntilBoardCanTurn();
        var board = play.Board;
        var marker = play.Host.PutTile(board, new Int3(0, 1, 0));
        var touch = play.Touch;
        if (holdPiece)
        {
            play.TouchPiece(play.Tray.pieces[0]);
            play.MoveTo(play.CarryingOver(new Int3(1, 1, 0)));
        }

        var shadow = touch.shadowedCells.ToList();
        // Travel to the left would count as a sideways direction, so the missing piece or the
        // unready board is what stops the request.
        touch.lastFramesDirection = [new Vector2(-10, 0)];
        play.Host.Log.Clear();
        // Taking the piece may already have been counted, so the count starts again just before
        // the request.
        play.Host.Haptics.Reset();

        touch.EnterRotateArea(true);
        play.Host.Run(0.3f);

        Assert.Empty(play.Host.Log.InfoLines);
        // A refused request leaves the shadow alone too, unlike an accepted one, which clears it.
        Assert.Equal(shadow, touch.shadowedCells);
        Assert.Equal(holdPiece, shadow.Count > 0);
        Assert.Same(marker, board.GetCell(new Int3(0, 1, 0)).linkedTile);
        Assert.Equal(0, play.Host.Haptics.Total);
    }

    [Theory]
    [InlineData(-30f, 0f, true, "-1")]
    [InlineData(0f, 30f, false, null)]
    [InlineData(30f, 0f, false, null)]
    public void ASuddenChangeIsAMoveAgainstTheRecentTravel(float dx, float dy, bool sudden, string? logged)
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        var at = Far;
        play.Press(at);
        for (var i = 0; i < 5; i++)
        {
            // Five equal movements to the right give the window a clear direction to compare with.
            at += new Vector2(10, 0);
            play.MoveTo(at);
        }

        play.Host.Log.Clear();
        // The position is passed in directly and no frame runs. Going back by 30 is sudden, while
        // a turn at a right angle or going on ahead is not, and neither of those logs anything.
        Assert.Equal(sudden, play.Touch.CheckForSuddenDirectionChange(at + new Vector2(dx, dy)));
        Assert.Equal(logged is null ? [] : [logged], play.Host.Log.InfoLines);
    }

    /// <summary>
    /// The free swipe never turns in play, because nothing feeds its finger distance; fed by hand, a release without a
    /// piece turns by the rounded number of 60-degree steps the distance stands for.
    /// </summary>
    [Theory]
    [InlineData(0f, null, 0, 1, 0)]
    [InlineData(3000f, "n 31.25Rot 1875", 0, 1, 1)]
    [InlineData(-3000f, "n 1768.75Rot 106125", 1, 1, 0)]
    public void AReleaseWithoutAPieceRunsTheFreeSwipe(float distance, string? logged, int a, int b, int c)
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        var board = play.Board;
        var marker = play.Host.PutTile(board, new Int3(0, 1, 0));
        var touch = play.Touch;
        play.Press(Far);
        Assert.True(touch.movementStarted);
        Assert.Equal(Far, touch.lastFingerPos);
        // Set after the press and before the release, since the release reads the distance and
        // then resets it.
        touch.fingerDistance = distance;
        play.Host.Log.Clear();

        play.Release(Far);

        // For 3000, 1875 / 60 = 31.25 rounds to 31 steps, which is five full turns and one step
        // counter-clockwise. For -3000, 106125 / 60 = 1768.75 rounds to 1769, which leaves 5 after
        // whole turns of 6, the same as one step clockwise.
        Assert.Equal(logged is null ? [] : [logged], play.Host.Log.InfoLines);
        // Read right after the release frame, with no time given to an animation.
        Assert.Same(marker, board.GetCell(new Int3(a, b, c)).linkedTile);
        Assert.Equal(0f, touch.fingerDistance);
        Assert.False(touch.movementStarted);
    }
}
