/*
 * Plays whole drops on a started game and checks what the board then clears, counts and scores. A
 * test usually lays tiles straight onto cells with PutTiles, leaves a gap, and closes it with
 * Drop, which starts the clearing and returns while it still runs. At that moment matchCombo and
 * cellsToMatch can be read; RunClearing then steps frames until isMatching falls, and AssertRest
 * checks that both are empty again and the board is consistent. Haptic taps and score events are
 * counted as well, so the tests reset the one and subscribe to the other before the drop.
 */
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Pieces;
using Trigon.Game.Score;
using Trigon.Game.Tests.Support;

namespace Trigon.Game.Tests.Board;

/// <summary>Line matching and clearing on the game's board of four cells a side (rows of 9 to 15 cells).</summary>
public class MatchingTests
{
    static GameHost Game() => GameHost.StartGame();

    static ScoreManager Score(GameHost host) =>
        host.Find<GameManager>().scoreManager ?? throw new InvalidOperationException("The game manager has no score keeper.");

    /// <summary>
    /// Gives the cells in the order the board registered them, so an index such as row[4] or
    /// row[^1] names a place in that order. An axis other than 'a' or 'b' is read as c.
    /// </summary>
    static List<Int3> Row(GridManager board, char axis, int value) =>
        [.. board.cells.Values.Select(c => c.pos).Where(p => axis switch { 'a' => p.a, 'b' => p.b, _ => p.c } == value)];

    /// <summary>
    /// A single tile fits only a cell that points the same way, so the piece follows from the cell:
    /// (1, 1, 0) takes the up one, (0, 1, 0) the down one.
    /// </summary>
    static PieceController Mono(GameHost host, Int3 cell) =>
        TriGeometry.PointsUp(cell) ? host.Assets.Pieces.MonoUp : host.Assets.Pieces.MonoDown;

    /// <summary>Runs frames until the clearing is over; returns how many frames it took.</summary>
    static int RunClearing(GameHost host, GridManager board)
    {
        var frames = 0;
        while (board.isMatching)
        {
            host.Step();
            // The limit turns a clearing that never ends into a failed test instead of an endless
            // loop. At four frames a pause, even thirty picked cells stay near 124 frames.
            Assert.True(++frames < 600, "The clearing did not end.");
        }

        return frames;
    }

    /// <summary>
    /// Holds only once RunClearing has returned, because a drop that closes a line leaves the count
    /// and the pending list filled while its tiles go.
    /// </summary>
    static void AssertRest(GridManager board)
    {
        Assert.False(board.isMatching);
        Assert.Equal(0, board.matchCombo);
        Assert.Empty(board.cellsToMatch);
        BoardInvariants.Check(board);
    }

    [Fact]
    public void TheBoardsRowsRunFromNineToFifteenCells()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        foreach (var axis in "abc")
        {
            // The values run from -3 to 4, and the eight lengths add up to 96, the number of cells
            // on the board.
            var lengths = Enumerable.Range(-3, 8).Select(v => Row(board, axis, v).Count);
            Assert.Equal([9, 11, 13, 15, 15, 13, 11, 9], lengths);
        }
    }

    [Theory]
    [InlineData('b', 4)]
    [InlineData('b', 0)]
    [InlineData('c', -3)]
    [InlineData('c', 1)]
    [InlineData('a', 2)]
    [InlineData('a', -1)]
    public void ARowIsListedInTheOrderARayFromItsSideMeetsItsCells(char axis, int value)
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var row = Row(board, axis, value);
        // One cell in the middle stays empty and is passed as the preview below. The row then
        // counts as complete without a drop, and the list holds just its occupied cells.
        var open = row[row.Count / 2];
        host.PutTiles(board, row.Where(p => p != open));

        // Right to left for equal b, up-left for equal c, down-left for equal a.
        var s = TriGeometry.Sqrt3;
        var direction = axis switch { 'b' => new System.Numerics.Vector2(-1, 0), 'c' => new(-0.5f, s / 2), _ => new(-0.5f, -s / 2) };
        // Projecting each cell's centre on the ray's direction gives its distance along the ray,
        // so ascending order is the order of meeting. For b the direction is (-1, 0), and the
        // rightmost cell has the smallest product and comes first.
        var expected = row.Where(p => p != open).OrderBy(p => System.Numerics.Vector2.Dot(board.GetCellWorldPos(p), direction));
        var listed = board.CheckForLineMatchAtCell(board.GetCell(open), [board.GetCell(open)]);
        Assert.Equal(expected, listed.Select(c => c.pos));
    }

    [Fact]
    public void ADropThatCompletesNoLineStartsNoClearing()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        // Seven of the row's nine cells are filled, and the drop lands in row b = 1, so the top
        // row keeps its two gaps.
        host.PutTiles(board, Row(board, 'b', 4).Skip(2));
        host.Haptics.Reset();

        host.Drop(host.Assets.Pieces.MonoUp, new Int3(1, 1, 0));

        Assert.Empty(board.cellsToMatch);
        Assert.False(board.isMatching);
        Assert.Equal(0, board.matchCombo);
        Assert.Equal(0, Score(host).matchCount);
        // Leaves time for a clearing started by mistake to show up as light taps. The single
        // medium tap comes from the drop itself.
        host.Run(0.3f);
        Assert.Equal(0, host.Haptics.Count(HapticPreset.LightImpact));
        Assert.Equal(1, host.Haptics.Count(HapticPreset.MediumImpact));
        Assert.Equal(Row(board, 'b', 4).Count - 2 + 1, board.tiles.Count);
        BoardInvariants.Check(board);
    }

    [Fact]
    public void CompletingTheTopRowClearsItsNineTilesForNinetyPointsOnce()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var row = Row(board, 'b', 4);
        var last = row[4];
        host.PutTiles(board, row.Where(p => p != last));
        var score = Score(host);
        var before = score.currentScore;
        var multipliers = new List<float>();
        // Subscribed before the drop, so that the list catches each update. Comparing it with [1f]
        // later proves both the multiplier and that the score was updated just once.
        score.CurrentScoreUpdate += multipliers.Add;
        host.Haptics.Reset();

        host.Drop(Mono(host, last), last);

        // Tinted and started before the drop returns.
        Assert.True(board.isMatching);
        Assert.Equal(1, board.matchCombo);
        Assert.Equal(9, board.cellsToMatch.Count);
        Assert.All(row, p => Assert.Equal(board.matchedColor, board.GetCell(p).linkedTile!.cubeMeshRenderer!.color));
        Assert.All(row, p => Assert.Equal(board.matchedColor, board.GetCell(p).linkedTile!.spriteVisual!.color));

        RunClearing(host, board);

        AssertRest(board);
        Assert.Empty(board.tiles);
        Assert.All(row, p => Assert.Null(board.GetCell(p).linkedTile));
        Assert.Equal(9, host.Haptics.Count(HapticPreset.LightImpact));
        Assert.Equal(1, score.matchCount);
        // Nine tiles at ten points make 90. The bound is one-sided, so points beyond those of the
        // cleared tiles do not fail the test.
        Assert.True(score.currentScore - before >= 90, $"The score grew by {score.currentScore - before}.");
        Assert.Equal([1f], multipliers);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClearedTilesLeaveTheirPieceAndAPieceWithNoneLeftDestroysItself(bool clearBothRows)
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var top = Row(board, 'b', 4);
        var up = top.First(TriGeometry.PointsUp);
        // Keeping a and c and lowering b from 4 to 3 gives the down cell that shares the up cell's
        // base, which is the second cell of the standing diamond.
        var below = new Int3(up.a, 3, up.c);
        host.PutTiles(board, top.Where(p => p != up));
        // Row b = 3 is filled except for the cell under the gap, so the one drop closes both rows.
        // Without this only the top row closes and the piece keeps its lower tile.
        if (clearBothRows)
            host.PutTiles(board, Row(board, 'b', 3).Where(p => p != below));

        // A standing diamond: its first tile in the top row, its second straight below it.
        var piece = host.Drop(host.Assets.Pieces.DiamondStand, up);
        Assert.Equal([up, below], piece.tiles.Select(t => t.cellParent!.pos));
        RunClearing(host, board);
        // The piece goes only after its last tile has gone, so it gets two more frames before its
        // state is checked.
        host.Step(2);

        AssertRest(board);
        if (clearBothRows)
        {
            Assert.Empty(piece.tiles);
            Assert.False(Component.IsAlive(piece));
        }
        else
        {
            var left = Assert.Single(piece.tiles);
            Assert.Equal(below, left.cellParent!.pos);
            Assert.True(Component.IsAlive(piece));
        }
    }

    [Fact]
    public void TwoCrossingRowsOfFifteenCountTwiceAndTheirSharedCellsAreClearedOnce()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var rowB = Row(board, 'b', 1);
        var rowA = Row(board, 'a', 1);
        var shared = rowB.Intersect(rowA).ToList();
        // With a and b both 1, the coordinates of an up cell add up to 2 and those of a down cell
        // to 1, which leaves c = 0 and c = -1. These are the two cells where the rows cross.
        Assert.Equal([new Int3(1, 1, 0), new Int3(1, 1, -1)], shared.OrderBy(p => p.c).Reverse());
        var last = new Int3(1, 1, 0);
        host.PutTiles(board, rowB.Union(rowA).Where(p => p != last));
        // Copied before the drop, since board.tiles shrinks during the clearing. It holds 27
        // tiles, and the dropped one is added as the 28th.
        var tilesOfLines = board.tiles.ToList();
        var score = Score(host);
        var before = score.currentScore;
        var multipliers = new List<float>();
        score.CurrentScoreUpdate += multipliers.Add;
        host.Haptics.Reset();

        var piece = host.Drop(host.Assets.Pieces.MonoUp, last);
        tilesOfLines.Add(piece.tiles[0]);

        Assert.Equal(2, board.matchCombo);
        // The list keeps a shared cell once for each line: 15 + 15 = 30 entries over 28 different
        // cells.
        Assert.Equal(30, board.cellsToMatch.Count);
        Assert.Equal(28, board.cellsToMatch.Distinct().Count());

        RunClearing(host, board);

        AssertRest(board);
        Assert.All(tilesOfLines, t => Assert.False(Component.IsAlive(t)));

        // A light tap per removed tile; the second pick of a shared cell finds it empty and taps nothing.
        Assert.Equal(28, host.Haptics.Count(HapticPreset.LightImpact));
        Assert.Equal(1, score.matchCount);
        // 28 tiles at ten points make 280, so the shared cells are not needed twice to reach the
        // bound. The combo of two lines reaches the listeners as the multiplier 2.
        Assert.True(score.currentScore - before >= 280, $"The score grew by {score.currentScore - before}.");
        Assert.Equal([2f], multipliers);
    }

    /// <summary>
    /// Both tiles of the piece lie in the line they complete. Were the line counted once per tile,
    /// the combo would be 2 and the list would hold 18 entries.
    /// </summary>
    [Fact]
    public void ARowThroughTwoTilesOfThePieceCountsOnce()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var row = Row(board, 'b', 4);

        // The horizontal diamond covers an up cell and the down cell to its right, both in the top row.
        var up = row.First(p => TriGeometry.PointsUp(p) && row.Contains(new Int3(p.a, p.b, p.c - 1)));
        var right = new Int3(up.a, up.b, up.c - 1);
        host.PutTiles(board, row.Where(p => p != up && p != right));

        host.Drop(host.Assets.Pieces.DiamondSide, up);

        Assert.Equal(1, board.matchCombo);
        Assert.Equal(9, board.cellsToMatch.Count);
        RunClearing(host, board);
        AssertRest(board);
        Assert.Empty(board.tiles);
    }

    [Fact]
    public void AFullCellGroupIsClearedByADropAnywhere()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var group = board.cellsGroup[3];
        // The group is full before the drop, and the dropped tile is not part of it. The drop must
        // therefore look at the groups as well as at the rows through its own cell.
        host.PutTiles(board, group.Select(c => c.pos));
        var far = new Int3(0, 1, 0);
        Assert.DoesNotContain(board.GetCell(far), group);

        var piece = host.Drop(host.Assets.Pieces.MonoDown, far);

        Assert.Equal(1, board.matchCombo);
        Assert.Equal(group.ToHashSet(), board.cellsToMatch.ToHashSet());
        RunClearing(host, board);
        AssertRest(board);
        // Only the dropped tile is left, as it completes no line of its own.
        Assert.Equal([piece.tiles[0]], board.tiles);
        Assert.All(group, c => Assert.False(c.occupied));
    }

    [Fact]
    public void ClosingAGroupWithItsLastCellCountsTheGroupAsOneLine()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var group = board.cellsGroup[0].Select(c => c.pos).ToList();
        // The group has four cells. Three are laid first and the drop fills the fourth, so the
        // group is met through its own cell and must still count only once.
        var last = group[^1];
        host.PutTiles(board, group.Where(p => p != last));

        host.Drop(Mono(host, last), last);

        Assert.Equal(1, board.matchCombo);
        Assert.Equal(4, board.cellsToMatch.Count);
        RunClearing(host, board);
        AssertRest(board);
    }

    [Fact]
    public void ThePreviewListsOnlyTheOccupiedCellsOfTheLinesTheShadowWouldClose()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var row = Row(board, 'b', 4);
        var shadow = new List<CellController> { board.GetCell(row[3]), board.GetCell(row[4]) };
        // Lays places 5 to 8 and 0 to 2, which is seven tiles, and leaves places 3 and 4 to the
        // shadow.
        host.PutTiles(board, row.Skip(5).Concat(row.Take(3)));

        var preview = board.CheckForLineMatchAtCell(shadow[0], shadow);

        Assert.Equal(row.Where((_, i) => i is not (3 or 4)).ToHashSet(), preview.Select(c => c.pos).ToHashSet());
        Assert.Equal(7, preview.Count);
        // Asking with a preview must leave no trace: the combo, the pending list and the clearing
        // flag stay as they were, since a shadow may be moved many times before a drop.
        Assert.Equal(0, board.matchCombo);
        Assert.Empty(board.cellsToMatch);
        Assert.False(board.isMatching);

        // A shadow that leaves a cell of the row free closes nothing.
        Assert.Empty(board.CheckForLineMatchAtCell(shadow[0], [shadow[0]]));
    }

    /// <summary>
    /// Removal is asked for at empty cells, one by one and as a list, and neither links nor tiles
    /// may change.
    /// </summary>
    [Fact]
    public void DestroyTileAtAnEmptyCellChangesNothing()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        host.PutTiles(board, [new Int3(1, 1, 0), new Int3(2, 0, 0)]);
        var before = BoardInvariants.Snapshot(board);
        var tiles = board.tiles.ToList();

        board.DestroyTileAt(new Int3(1, 0, 0));
        board.DestroyTiles([board.GetCell(new Int3(0, 1, 0)), board.GetCell(new Int3(0, 0, 1))]);

        Assert.Equal(before, BoardInvariants.Snapshot(board));
        Assert.Equal(tiles, board.tiles);
        Assert.All(tiles, t => Assert.True(Component.IsAlive(t)));
        BoardInvariants.Check(board);

        // An empty cell comes first in the list and must not keep the occupied one after it from
        // being cleared. The tile laid second, at (2, 0, 0), goes and the first stays.
        board.DestroyTiles([board.GetCell(new Int3(0, 1, 0)), board.GetCell(new Int3(2, 0, 0))]);
        Assert.Equal([tiles[0]], board.tiles);
        Assert.False(Component.IsAlive(tiles[1]));
        BoardInvariants.Check(board);
    }

    [Fact]
    public void EachTileWaitsForItsOwnPauseOfAtLeastAFrame()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var row = Row(board, 'a', -3);
        host.PutTiles(board, row.Skip(1));

        host.Drop(Mono(host, row[0]), row[0]);

        // n tiles make n + 1 pauses (one after the tint, one before each removal), each at least a frame long.
        var frames = 0;
        var left = board.tiles.Count;
        Assert.Equal(9, left);
        while (board.isMatching)
        {
            host.Step();
            frames++;
            // Compares with the frame before, so two tiles removed within one frame fail here even
            // if the total number of frames is right.
            Assert.InRange(left - board.tiles.Count, 0, 1);
            left = board.tiles.Count;
        }

        // Nine tiles make ten pauses, hence at least ten frames. The upper bound allows four
        // frames for each pause.
        Assert.True(frames >= 10, $"The clearing took {frames} frames.");
        Assert.True(frames <= 10 * 4, $"The clearing took {frames} frames for pauses of at most 0.04 s.");
        AssertRest(board);
    }

    [Fact]
    public void OverlappingClearingsKeepTheBoardClearingUntilTheLastEnds()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var shortRow = Row(board, 'b', 4);
        var longRow = Row(board, 'b', 0);
        host.PutTiles(board, shortRow.Concat(longRow));
        // The clearings are started by hand on two full rows of 9 and 15 tiles, so that they run
        // side by side and end at different times.
        var first = board.StartCoroutine(board.DestroyMatched([.. shortRow.Select(board.GetCell)]));
        var second = board.StartCoroutine(board.DestroyMatched([.. longRow.Select(board.GetCell)]));

        var sawFirstEndFirst = false;
        while (!first.IsDone || !second.IsDone)
        {
            host.Step();
            // Notes a frame in which just one of the two is done, whichever it is. Without such a
            // frame the check on isMatching below would never have met the case it is meant for.
            if (first.IsDone != second.IsDone)
                sawFirstEndFirst = true;
            Assert.Equal(!first.IsDone || !second.IsDone, board.isMatching);
        }

        Assert.True(sawFirstEndFirst);
        Assert.False(board.isMatching);
        Assert.Empty(board.tiles);
        // Each clearing adds one match, although they overlap.
        Assert.Equal(2, Score(host).matchCount);
    }

    public static TheoryData<string> Turns => new() { "cw", "ccw", "cw+cw", "half", "animated" };

    [Theory]
    [MemberData(nameof(Turns))]
    public void AClearingInterruptedByATurnRemovesExactlyTheTilesOfItsLines(string turn)
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var row = Row(board, 'b', 1);
        var last = row[0];
        host.PutTiles(board, row.Skip(1));
        var others = new[] { new Int3(0, 2, 0), new Int3(2, 2, -2), new Int3(-1, 3, 0), new Int3(1, -1, 1) };
        host.PutTiles(board, others);
        // The bystanders are told apart by position now, while the board still lies as it was
        // filled. After a turn only the tile objects themselves identify them.
        var bystanders = board.tiles.Where(t => others.Contains(t.cellParent!.pos)).ToList();
        var lineTiles = board.tiles.Except(bystanders).ToList();
        var expected = bystanders.ToDictionary(t => t, t => t.cellParent!.pos);

        lineTiles.Add(host.Drop(Mono(host, last), last).tiles[0]);
        Assert.True(board.isMatching);
        // Fifteen tiles need at least sixteen frames, so three frames leave the clearing
        // unfinished and the turn falls in the middle of it.
        host.Step(3);
        Assert.True(board.isMatching);

        // The numbers count turns of 60 degrees as tri_rotate_60 takes them: 1 is anticlockwise, 5
        // is one step clockwise and 3 is half a circle. The animated turn ends where "cw" does.
        int[] steps = turn switch
        {
            "cw" => [5],
            "ccw" => [1],
            "cw+cw" => [5, 5],
            "half" => [3],
            _ => [5],
        };
        if (turn == "animated")
        {
            board.RotateGrid(true);
        }
        else
        {
            foreach (var n in steps)
            {
                if (n == 3)
                    board.RotateGrid(true, true, 3);
                else
                    board.RotateGrid(n == 5, true, 1);
                host.Step();
            }
        }

        // Moves each expected position by the same steps as the board. For "cw+cw" that is 5 + 5 =
        // 10, the same as 4 once whole circles are left out.
        foreach (var n in steps)
        {
            foreach (var t in bystanders)
                expected[t] = board.tri_rotate_60(expected[t].a, expected[t].b, expected[t].c, n);
        }

        RunClearing(host, board);
        // Lets an animated turn come to rest before the positions are compared.
        host.Run(0.2f);

        AssertRest(board);
        Assert.All(lineTiles, t => Assert.False(Component.IsAlive(t)));
        Assert.Equal(bystanders.ToHashSet(), board.tiles.ToHashSet());
        Assert.All(bystanders, t => Assert.Equal(expected[t], t.cellParent!.pos));
        Assert.Equal(1, Score(host).matchCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void TwoClearingsOnOneListWhileTheBoardKeepsTurningRemoveOnlyTheirLines(int seed)
    {
        using var host = GameHost.StartGame(seed: seed);
        var board = host.Find<GridManager>();
        var rowB = Row(board, 'b', 0);
        var rowC = Row(board, 'c', 0);
        // Each row gets a gap outside the crossing, so one drop closes one row only. The rows
        // share (1, 0, 0) and (2, 0, 0), which leaves 26 of their 28 cells to be laid here.
        var lastB = rowB.First(p => !rowC.Contains(p));
        var lastC = rowC.First(p => !rowB.Contains(p));
        host.PutTiles(board, rowB.Union(rowC).Where(p => p != lastB && p != lastC));
        var lineTiles = board.tiles.ToList();

        // Bystanders on every cell the two rows do not cover, but for a few holes where the drops go.
        var bystanderCells = board.cells.Values.Select(c => c.pos).Where(p => !rowB.Contains(p) && !rowC.Contains(p)).Where((_, i) => i % 3 == 0);
        // Every third of the 68 cells outside the two rows gets a tile, 23 in all. The checks at
        // the end hold only while these complete no line themselves.
        host.PutTiles(board, bystanderCells);
        var bystanders = board.tiles.Except(lineTiles).ToList();

        lineTiles.Add(host.Drop(Mono(host, lastB), lastB).tiles[0]);
        // Two pauses of at least a frame come before a first removal, so after one frame the
        // second row should still be whole but for its gap. Both drops come before any turn, so
        // their positions still hold.
        host.Step();
        lineTiles.Add(host.Drop(Mono(host, lastC), lastC).tiles[0]);

        // Turns between the removals: the pending cells and the tiles move together.
        var frames = 0;
        while (board.isMatching)
        {
            // One turn anticlockwise is followed by two clockwise, a net turn of 60 degrees every
            // three frames, so the pending cells keep changing their positions.
            board.RotateGrid(frames % 3 != 0, true, 1);
            host.Step();
            Assert.True(++frames < 600);
            BoardInvariants.Check(board);
        }

        AssertRest(board);
        Assert.All(lineTiles, t => Assert.False(Component.IsAlive(t)));
        Assert.All(bystanders, t => Assert.True(Component.IsAlive(t), "A tile outside the cleared lines was removed."));
        Assert.Equal(bystanders.Count, board.tiles.Count);
    }
}
