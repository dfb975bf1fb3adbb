/*
 * Drives the hint through a played scene: a test sets up tray and board, presses T, and reads the
 * answer from the HintController, its message text and the colours of the board's cells. Many
 * tests start from TopRowWithAGap, whose two missing cells make the clearing drop known in
 * advance. Cells are compared as sorted key lists, so the order in which they were found does not
 * count. Time passes as the host is stepped or run, so waits for turns, clearing and the end panel
 * are part of the scenarios.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Assist;
using Trigon.Game.Board;
using Trigon.Game.Scenes;
using Trigon.Game.Tests.Input;

namespace Trigon.Game.Tests.Assist;

public class HintTests
{
    /// <summary>
    /// Neighbouring cells from left to right. The coordinates add up to 2 and 1 by turns, 2 being
    /// an up cell, so the row begins and ends with an up cell.
    /// </summary>
    static readonly Int3[] TopRow =
        [new(-3, 4, 1), new(-3, 4, 0), new(-2, 4, 0), new(-2, 4, -1), new(-1, 4, -1), new(-1, 4, -2), new(0, 4, -2), new(0, 4, -3), new(1, 4, -3)];

    /// <summary>A tray of a two-tile diamond first, and the top row full but for the two cells the diamond covers.</summary>
    static PlayScene TopRowWithAGap()
    {
        var play = new PlayScene(p => [p.DiamondSide, p.StripUp, p.Bar4]);
        play.WaitUntilBoardCanTurn();
        // Leaves out the first two entries, so seven tiles lie in the row and the diamond at
        // TopRow[0] completes all nine.
        play.Host.PutTiles(play.Board, TopRow.Skip(2));
        return play;
    }

    static HintController Hint(PlayScene play) => play.Host.Find<HintController>();

    static List<string> HintColoured(PlayScene play) =>
        [.. play.Board.cells.Values.Where(c => c.spriteVisual!.color == Palette.Hint).Select(c => c.pos.Key()).Order(StringComparer.Ordinal)];

    static List<string> Keys(IEnumerable<Int3> cells) => [.. cells.Select(p => p.Key()).Order(StringComparer.Ordinal)];

    [Fact]
    public void THintsTheClearingDropForTwoSecondsThenTheCellsGoBack()
    {
        using var play = TopRowWithAGap();
        var hint = Hint(play);

        play.Host.Press(KeyCode.T);

        Assert.Equal(Keys(TopRow.Take(2)), HintColoured(play));
        Assert.Equal(0, hint.PieceIndex);
        Assert.Equal("Hint: piece 1", hint.messageText!.text);
        Assert.Equal(1, hint.hintsUsed);

        // The hint changes colours only.
        Assert.All(TopRow.Take(2), p => Assert.False(play.Board.GetCell(p).occupied));

        play.Host.Run(HintController.ShowSeconds);
        Assert.Empty(HintColoured(play));
        Assert.All(TopRow.Take(2), p => Assert.Equal(play.Touch.gridColor, play.Board.GetCell(p).spriteVisual!.color));
        Assert.Equal("", hint.messageText.text);
    }

    /// <summary>
    /// Hidden and destroyed rings are left out, so an empty list means that no ring is on show.
    /// </summary>
    static List<SpriteRenderer> Rings(PlayScene play) =>
        [.. play.Host.World.Objects.Where(o => o.activeSelf && !o.isDestroyed && o.name == "Hint Ring").Select(o => o.GetComponent<SpriteRenderer>()!)];

    [Fact]
    public void LitCellsAreRingsThatBeatAndGoWithTheHint()
    {
        using var play = TopRowWithAGap();

        play.Host.Press(KeyCode.T);

        // A ring's middle is the board's colour, over the cell, smaller than it and never a thing that can be hit.
        var rings = Rings(play);
        Assert.Equal(2, rings.Count);
        foreach (var ring in rings)
        {
            Assert.Equal(Palette.Cell, ring.color);
            Assert.Null(ring.gameObject.GetComponent<Collider>());
            // Depth is left out of the distance, since a ring has to match its cell only across
            // the board.
            Assert.Contains(TopRow.Take(2), p => Vector2.Distance(Flat(play.Board.GetCell(p).transform.position), Flat(ring.transform.position)) < 1e-3f);
        }

        // The ring thickens and thins: half a beat later its middle has another size.
        var before = rings[0].transform.localScale.X;
        play.Host.Run(HintController.PulseSeconds / 2);
        // The third argument is a tolerance: the two sizes must differ by more than 0.05.
        Assert.NotEqual(before, rings[0].transform.localScale.X, 0.05f);
        Assert.InRange(MathF.Abs(rings[0].transform.localScale.X), HintController.RingHoleLeast * 0.9f, HintController.RingHoleMost * 1.1f);

        play.Host.Run(HintController.ShowSeconds);
        Assert.Empty(Rings(play));
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The diamond looks the same after a half turn, which is three turns of the board, so the drop
    /// fits again whenever the total reaches 3 or 6: 1 + 2, 2 + 1 and 4 + 2.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "clockwise twice")]
    [InlineData(2, 1, "clockwise once")]
    [InlineData(4, 2, "clockwise twice")]
    public void AHintThatNeedsTurnsSaysSoAndFollowsTheBoardUntilItStandsRight(int turnedAway, int turnsNeeded, string words)
    {
        using var play = TopRowWithAGap();
        for (var i = 0; i < turnedAway; i++)
            play.Board.RotateGrid(true, true, 1);
        var hint = Hint(play);

        play.Host.Press(KeyCode.T);
        Assert.Equal(0, hint.PieceIndex);
        Assert.Equal(turnsNeeded, hint.TurnsLeft);
        Assert.EndsWith("after turning the board " + words, hint.messageText!.text);

        // Turned the way the hint says, the lit cells are cells where the diamond now fits.
        for (var i = 0; i < turnsNeeded; i++)
        {
            // When two turns are needed the count goes to 1, then 0. The twelve frames let the
            // hint take in the turn before it is read.
            play.Board.RotateGrid(true);
            play.Host.Step(12);
            Assert.Equal(turnsNeeded - i - 1, hint.TurnsLeft);
        }

        Assert.Equal("Hint: piece 1", hint.messageText.text);
        var lit = HintColoured(play);
        var cells = new List<CellController>();
        // The lit cells must be exactly the ones the piece would cover at some anchor. The list is
        // read only after the placement test succeeds, because that call fills it.
        Assert.Contains(play.Board.cells.Values, c =>
            play.Tray.pieces[0].IsPlacementPossible(c.pos, cells) && Keys(cells.Select(x => x.pos)).SequenceEqual(lit));
    }

    [Fact]
    public void ACounterClockwiseTurnAddsATurnToGo()
    {
        using var play = TopRowWithAGap();
        var hint = Hint(play);
        play.Host.Press(KeyCode.T);
        var before = HintColoured(play);

        play.Board.RotateGrid(false);
        play.Host.Step(12);

        Assert.Equal(1, hint.TurnsLeft);
        Assert.EndsWith("clockwise once", hint.messageText!.text);
        // A Rotate60 step of 1 matches the counter-clockwise turn, so these are the places the two
        // gap cells have moved to, and the lit cells must have moved with them.
        Assert.Equal(Keys(TopRow.Take(2).Select(p => TriGeometry.Rotate60(p.a, p.b, p.c, 1))), HintColoured(play));
        Assert.NotEqual(before, HintColoured(play));
    }

    [Fact]
    public void ADropEndsTheHintAndTheEndPanelCountsTheHints()
    {
        using var play = TopRowWithAGap();
        var hint = Hint(play);
        play.Host.Press(KeyCode.T);
        // The piece dropped is not the hinted one and lands away from the gap, yet the hint must
        // still end.
        play.Drop(play.Tray.pieces[1], new Int3(1, 1, 0));

        Assert.False(hint.IsShowing);
        Assert.Empty(HintColoured(play));

        // A hint asked during clearing would wait, and the check after the next key press expects
        // one at once.
        play.Host.RunUntil(() => !play.Board.isMatching, 3f);
        play.Host.Press(KeyCode.T);
        Assert.True(hint.IsShowing);
        Assert.Equal(2, hint.hintsUsed);

        play.Host.Press(KeyCode.Space);
        play.Host.RunUntil(() => hint.endPanelText!.gameObject.activeInHierarchy, 4f);
        Assert.Equal("2", hint.endPanelText!.text);
    }

    [Fact]
    public void AGameWithoutHintsShowsNoHintRowOnTheEndPanel()
    {
        using var play = TopRowWithAGap();
        play.Host.Press(KeyCode.Space);
        play.Host.RunUntil(() => play.Host.Find<Trigon.Game.Hud.UIManager>().SuccesUI!.activeSelf, 4f);
        // The end panel is up by now, so the row is hidden by its own state and not because the
        // panel is still closed.
        Assert.False(Hint(play).endPanelText!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void WithNoFittingPieceTheHintSaysSoAndLightsNothing()
    {
        using var play = new PlayScene(p => [p.Hexagon, p.Bar6, p.Hexagon]);
        play.WaitUntilBoardCanTurn();

        // Every up cell taken: a hexagon needs three, a bar of six needs three in its row.
        play.Host.PutTiles(play.Board, play.Board.cells.Values.Where(c => c.pos.Sum == 2).Select(c => c.pos).ToList());
        var hint = Hint(play);

        play.Host.Press(KeyCode.T);

        Assert.Equal("No piece fits", hint.messageText!.text);
        Assert.Empty(HintColoured(play));
        // An answer that shows no drop is not counted as a hint.
        Assert.Equal(0, hint.hintsUsed);
    }

    [Fact]
    public void AHintAskedWhileTheBoardClearsWaitsForItToSettle()
    {
        using var play = TopRowWithAGap();
        var hint = Hint(play);

        // The diamond clears the top row; during the clearing the row's cells are still occupied.
        play.Drop(play.Tray.pieces[0], TopRow[0]);
        Assert.True(play.Board.isMatching);
        play.Host.Press(KeyCode.T);
        Assert.False(hint.IsShowing);

        // T is not pressed again: the earlier press is remembered until the clearing ends.
        play.Host.RunUntil(() => hint.IsShowing, 3f);
        Assert.False(play.Board.isMatching);
        Assert.NotEmpty(HintColoured(play));
        Assert.All(hint.LitCells, c => Assert.False(c.occupied));
    }

    [Fact]
    public void TheTutorialGivesNoHints()
    {
        using var host = new Trigon.TestSupport.GameHost("TutoRemake");
        host.Run(2f);
        host.Press(KeyCode.T);
        Assert.False(host.Find<HintController>().IsShowing);
    }
}
