/*
 * Plays the game through key presses and checks that KeyboardPlay, the touch controller, the tray
 * and the board agree. A number key takes a tray piece, the arrows move its Anchor from cell to
 * cell, and Enter drops it or, where it does not fit, leaves it held. The held piece is also the
 * touch controller's grabbedPiece, so keys and finger share one hold. The tests wait until the
 * board can turn before pressing keys, and after a drop that clears they wait for isMatching to
 * end. The last test joins these steps with board turns into a whole game.
 */
using Trigon.Engine;
using Trigon.Game.Assist;
using Trigon.Game.Board;
using Trigon.Game.Pieces;
using Trigon.Game.Tests.Input;

namespace Trigon.Game.Tests.Assist;

public class KeyboardPlayTests
{
    /// <summary>
    /// Runs from left to right. The diamond anchored at entry 0 covers entries 0 and 1, so filling
    /// the rest leaves a row that one drop completes.
    /// </summary>
    static readonly Int3[] TopRow =
        [new(-3, 4, 1), new(-3, 4, 0), new(-2, 4, 0), new(-2, 4, -1), new(-1, 4, -1), new(-1, 4, -2), new(0, 4, -2), new(0, 4, -3), new(1, 4, -3)];

    static KeyboardPlay Keys(PlayScene play) => play.Host.Find<KeyboardPlay>();

    static List<string> Sorted(IEnumerable<CellController> cells) => [.. cells.Select(c => c.pos.Key()).Order(StringComparer.Ordinal)];

    static List<CellController> TargetCells(PieceController piece, Int3 anchor)
    {
        var cells = new List<CellController>();
        // The call fills the list as it tests the fit, so a misfit fails here rather than as a
        // list mismatch later.
        Assert.True(piece.IsPlacementPossible(anchor, cells), $"The piece does not fit at {anchor}.");
        return cells;
    }

    /// <summary>Presses arrows until the held piece's origin is over <paramref name="target"/>: rows first, then along the row.</summary>
    static void SteerTo(PlayScene play, Int3 target)
    {
        var board = play.Board;
        var keys = Keys(play);
        // The goal is worked out once, so the board must not be turning while the piece is
        // steered.
        var goal = board.GetCellWorldPos(target);
        for (var i = 0; i < 40 && keys.Anchor != target; i++)
        {
            var here = board.GetCellWorldPos(keys.Anchor);
            // Rows are compared with a tolerance of 0.01, since world positions are floats; once Y
            // agrees, X decides between left and right.
            var key = MathF.Abs(goal.Y - here.Y) > 0.01f
                ? (goal.Y > here.Y ? KeyCode.UpArrow : KeyCode.DownArrow)
                : (goal.X > here.X ? KeyCode.RightArrow : KeyCode.LeftArrow);
            var before = keys.Anchor;
            play.Host.Press(key);
            // A press that does not move the piece would be repeated until the 40 tries ran out,
            // so it fails at once.
            Assert.NotEqual(before, keys.Anchor);
        }

        Assert.Equal(target, keys.Anchor);
    }

    [Fact]
    public void ANumberPicksItsTrayPieceTheArrowsCarryItAndEnterDropsIt()
    {
        using var play = new PlayScene(p => [p.DiamondSide, p.StripUp, p.Bar4]);
        play.WaitUntilBoardCanTurn();
        var keys = Keys(play);
        var strip = play.Tray.pieces[1];

        play.Host.Press(KeyCode.Alpha2);
        Assert.Same(strip, play.Touch.grabbedPiece);
        Assert.Same(strip, keys.Held);
        Assert.Equal(Sorted(TargetCells(strip, keys.Anchor)), Sorted(play.ShadowedOnScreen()));
        var start = keys.Anchor;

        // Up then down, and right then left, come back to the same cell; each step moves the shadow with it.
        foreach (var (there, back) in new[] { (KeyCode.UpArrow, KeyCode.DownArrow), (KeyCode.RightArrow, KeyCode.LeftArrow) })
        {
            play.Host.Press(there);
            Assert.NotEqual(start, keys.Anchor);
            // The strip needs its origin on a cell that points the same way as before, so an arrow
            // must pass over the cells that point the other way.
            Assert.Equal(TriGeometry.PointsUp(start), TriGeometry.PointsUp(keys.Anchor));
            Assert.Equal(Sorted(TargetCells(strip, keys.Anchor)), Sorted(play.ShadowedOnScreen()));
            play.Host.Press(back);
            Assert.Equal(start, keys.Anchor);
        }

        play.Host.Press(KeyCode.RightArrow);
        var target = keys.Anchor;
        // Taken before Enter: once the strip lies there the cells are occupied, and the fit test
        // would fail.
        var cells = TargetCells(strip, target);
        play.Host.Press(KeyCode.Return);

        Assert.True(strip.onBoard);
        Assert.DoesNotContain(strip, play.Tray.pieces);
        Assert.Null(play.Touch.grabbedPiece);
        Assert.Null(keys.Held);
        Assert.All(cells, c => Assert.Same(c, c.linkedTile?.cellParent));
        Assert.Empty(play.ShadowedOnScreen());
    }

    [Fact]
    public void EscPutsThePieceBackAndAnotherNumberSwapsPieces()
    {
        using var play = new PlayScene(p => [p.DiamondSide, p.StripUp, p.Bar4]);
        play.WaitUntilBoardCanTurn();
        var keys = Keys(play);
        var first = play.Tray.pieces[0];
        var slot = first.transform.localPosition;

        play.Host.Press(KeyCode.Alpha1);
        play.Host.Press(KeyCode.Alpha3);
        // Index 2 is still right because a held piece stays in the tray's list until it is
        // dropped.
        Assert.Same(play.Tray.pieces[2], keys.Held);
        Assert.Equal(slot, first.transform.localPosition);

        play.Host.Press(KeyCode.Escape);
        Assert.Null(play.Touch.grabbedPiece);
        Assert.Equal(3, play.Tray.pieces.Count);
        Assert.Empty(play.ShadowedOnScreen());
        Assert.All(play.Tray.pieces, p => Assert.False(p.onBoard));
    }

    [Fact]
    public void AFingerOnAnotherPieceSendsThePieceTheKeysHoldBackToItsSlot()
    {
        using var play = new PlayScene(p => [p.DiamondSide, p.StripUp, p.Bar4]);
        play.WaitUntilBoardCanTurn();
        var first = play.Tray.pieces[0];
        var second = play.Tray.pieces[1];
        var slot = first.transform.localPosition;

        play.Host.Press(KeyCode.Alpha1);
        play.Host.Press(KeyCode.UpArrow);
        // Without this, the slot check at the end would also pass for a piece that had never
        // moved.
        Assert.NotEqual(slot, first.transform.localPosition);
        play.TouchPiece(second);

        Assert.Same(second, play.Touch.grabbedPiece);
        Assert.Null(Keys(play).Held);
        Assert.Equal(slot, first.transform.localPosition);
        Assert.All(first.tiles, t => Assert.Equal(t.activatedColor, t.cubeMeshRenderer!.color));
    }

    [Fact]
    public void TheLinePreviewFollowsTheKeysAndEnterWhereThePieceDoesNotFitKeepsTheHold()
    {
        using var play = new PlayScene(p => [p.DiamondSide, p.StripUp, p.Bar4]);
        play.WaitUntilBoardCanTurn();
        play.Host.PutTiles(play.Board, TopRow.Skip(2));
        var keys = Keys(play);

        play.Host.Press(KeyCode.Alpha1);
        SteerTo(play, TopRow[0]);
        // Nine cells in the row less the two the diamond would fill leaves seven lit.
        Assert.Equal(7, play.LitOnScreen().Count);

        // One more step right lands the diamond on the row's tiles: no shadow, and Enter leaves it in the hand.
        play.Host.Press(KeyCode.RightArrow);
        // The right arrow goes from TopRow[0] to TopRow[2], the next up cell, which holds a tile.
        Assert.Empty(play.ShadowedOnScreen());
        play.Host.Press(KeyCode.Return);
        Assert.NotNull(keys.Held);
        Assert.False(keys.Held!.onBoard);

        play.Host.Press(KeyCode.LeftArrow);
        play.Host.Press(KeyCode.Return);
        play.Host.RunUntil(() => !play.Board.isMatching, 3f);
        Assert.All(TopRow, p => Assert.False(play.Board.GetCell(p).occupied));
    }

    [Fact]
    public void APiecePickedWhileItsHintShowsStartsOnTheHintAndEnterPlaysIt()
    {
        using var play = new PlayScene(p => [p.DiamondSide, p.StripUp, p.Bar4]);
        play.WaitUntilBoardCanTurn();
        play.Host.PutTiles(play.Board, TopRow.Skip(2));

        play.Host.Press(KeyCode.T);
        play.Host.Press(KeyCode.Alpha1);
        // The hint's place is the starting anchor, so Enter can follow without an arrow press.
        Assert.Equal(TopRow[0], Keys(play).Anchor);
        Assert.Equal(7, play.LitOnScreen().Count);

        play.Host.Press(KeyCode.Return);
        play.Host.RunUntil(() => !play.Board.isMatching, 3f);
        Assert.All(TopRow, p => Assert.False(play.Board.GetCell(p).occupied));
    }

    [Theory]
    [InlineData(KeyCode.LeftArrow)]
    [InlineData(KeyCode.RightArrow)]
    [InlineData(KeyCode.UpArrow)]
    [InlineData(KeyCode.DownArrow)]
    public void TheArrowsStopAtTheBoardsEdge(KeyCode key)
    {
        // A single up tile fits on any up cell of the empty board, so nothing but the edge can
        // stop it.
        using var play = new PlayScene(p => [p.MonoUp]);
        play.WaitUntilBoardCanTurn();
        var keys = Keys(play);
        play.Host.Press(KeyCode.Alpha1);
        for (var i = 0; i < 12; i++)
            play.Host.Press(key);

        Assert.True(play.Board.CellsByPos.ContainsKey(keys.Anchor));
        Assert.Single(play.ShadowedOnScreen());
        var stopped = keys.Anchor;
        play.Host.Press(key);
        Assert.Equal(stopped, keys.Anchor);
    }

    [Fact]
    public void AWholeGameIsPlayedWithTheKeysAlone()
    {
        using var play = new PlayScene(p => [p.Hexagon, p.Bar6, p.Chevron, p.Bar5, p.TriangleDown, p.Hook]);
        play.WaitUntilBoardCanTurn();
        var options = new List<PlacementOption>();
        // The fixed seed makes the picks repeat from run to run, given the same option lists.
        var random = new Random(7);
        var drops = 0;
        for (var move = 0; move < 200 && play.Controller.gameHasStarted; move++)
        {
            // The board must be at rest before options are searched: nothing clearing, pieces in
            // the tray and its angle back at exactly zero. The wait also ends when the game does,
            // hence the check after it.
            play.Host.RunUntil(() => !play.Controller.gameHasStarted
                || (!play.Board.isMatching && play.Tray.pieces.Count > 0 && play.Board.transform.localEulerAngles == System.Numerics.Vector3.Zero), 5f);
            if (!play.Controller.gameHasStarted)
                break;

            // The player's eye: any drop that fits, in any turn of the board.
            PlacementFinder.Find(play.Board.Model, play.Tray.pieces, options);
            // With no drop that fits in any turn, the game has to end by itself within three
            // seconds.
            if (options.Count == 0)
            {
                play.Host.RunUntil(() => !play.Controller.gameHasStarted, 3f);
                break;
            }

            // The piece is picked first and the board turned under it, the shorter way round, as a player would.
            var choice = options[random.Next(options.Count)];
            play.Host.Press(KeyCode.Alpha1 + choice.PieceIndex);
            // Turns counts E turns out of six. A value of 2 means E twice, 4 means Q 6 - 4 = 2
            // times, and 3 is equally far both ways and takes E.
            var (turnKey, turns) = choice.Turns <= 3 ? (KeyCode.E, choice.Turns) : (KeyCode.Q, 6 - choice.Turns);
            for (var i = 0; i < turns; i++)
            {
                play.Host.Press(turnKey);
                play.Host.Run(0.2f);
            }

            // The anchor is a cell of the turned board, so steering has to come after the turns.
            SteerTo(play, choice.Anchor);
            play.Host.Press(KeyCode.Return);
            Assert.Null(play.Touch.grabbedPiece);
            drops++;
        }

        Assert.False(play.Controller.gameHasStarted);
        // A game that stopped after a drop or two would pass the other checks while exercising
        // very little.
        Assert.True(drops > 3, $"Only {drops} drops were made.");
        play.Host.RunUntil(() => play.Host.Find<Trigon.Game.Hud.UIManager>().SuccesUI!.activeSelf, 5f);
    }
}
