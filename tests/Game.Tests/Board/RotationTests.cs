/*
 * Turns the board through GridManager.RotateGrid on a hosted game and checks which cells the tiles
 * end in and that the board object itself finishes at angle zero. A test starts a host, puts tiles
 * on chosen cells, calls RotateGrid and, for an animated turn, advances time before it looks at
 * the result. Expected cells mostly come from tri_rotate_60, whose last argument counts 60 degree
 * steps counter-clockwise, so one clockwise step is 5. BoardInvariants supplies the occupied
 * cells, the link snapshots and the placement check.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Input;
using Trigon.Game.Pieces;
using Trigon.Game.Tests.Support;

namespace Trigon.Game.Tests.Board;

public class RotationTests
{
    /// <summary>
    /// Mixes cells of sum 1 and sum 2, so both orientations are turned. A clockwise step takes (0,
    /// 1, 0) to (1, 1, 0), which is also in the list, so a tile must be able to enter a cell that
    /// another tile is leaving.
    /// </summary>
    static readonly Int3[] Scattered =
    [
        new(0, 1, 0), new(1, 1, 0), new(2, 0, 0), new(-1, 3, 0), new(4, -1, -2), new(-2, 1, 3), new(1, -2, 3), new(0, 4, -3),
    ];

    /// <summary>
    /// The assertion guards the precondition of the tests that use this helper: input is already
    /// unlocked, so a turn is not held back as it is in the first test.
    /// </summary>
    static GameHost Game()
    {
        var host = GameHost.StartGame();
        Assert.True(host.Find<TouchController>().canClick);
        return host;
    }

    /// <summary>
    /// Records positions before a turn. The tile is the key and the Int3 value is a copy, so the
    /// record stays put when cellParent changes. A tile without a parent cell, or one listed twice
    /// in board.tiles, makes this throw.
    /// </summary>
    static Dictionary<TileController, Int3> Where(GridManager board) => board.tiles.ToDictionary(t => t, t => t.cellParent!.pos);

    [Fact]
    public void TheAnimatedTurnWaitsForTheGroupsAndPlaysNoPulseBefore()
    {
        using var host = new GameHost("Main");
        host.Step();
        var board = host.Find<GridManager>();
        var tile = host.PutTile(board, new Int3(0, 1, 0));
        // Clears whatever was counted so far, so the zero expected at the end covers just the time
        // after the turn was requested.
        host.Haptics.Reset();

        board.RotateGrid(true);
        host.Step();
        Assert.Equal(0f, board.transform.eulerAngles.Z);
        host.Run(0.3f);

        Assert.Equal(new Int3(0, 1, 0), tile.cellParent!.pos);
        Assert.Equal(0, host.Haptics.Total);
    }

    /// <summary>
    /// The rows fix how the arguments combine. An instant turn with count 1 follows the flag: 6 - 1
    /// = 5 steps for clockwise, 1 for counter-clockwise. With another count the flag is ignored and
    /// the count is taken modulo 6, so 6 gives 0. An animated turn ignores the count, so clockwise
    /// with count 3 still gives 5.
    /// </summary>
    public static TheoryData<bool, bool, int, int> Steps => new()
    {
        // clockWise, instantSnap, numberOfTurn, steps counter-clockwise (n of the cell turn)
        { true, true, 1, 5 },
        { false, true, 1, 1 },
        { true, true, 2, 2 },
        { false, true, 2, 2 },
        { true, true, 3, 3 },
        { false, true, 4, 4 },
        { true, true, 6, 0 },
        { true, true, 0, 0 },
        { true, false, 1, 5 },
        { false, false, 1, 1 },
        { true, false, 3, 5 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void EveryTileMovesToItsTurnedCellAndTheCellsItLeftAreFreed(bool clockWise, bool instant, int numberOfTurn, int n)
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        host.PutTiles(board, Scattered);
        var before = Where(board);

        board.RotateGrid(clockWise, instant, numberOfTurn);
        // An instant turn is checked without a single frame passing; the animated one needs its
        // 0.1 s swing to finish first.
        if (!instant)
            host.Run(0.2f);

        foreach (var (tile, pos) in before)
            Assert.Equal(board.tri_rotate_60(pos.a, pos.b, pos.c, n), tile.cellParent!.pos);
        // Comparing whole sets also catches a cell that stayed occupied after its tile left, which
        // the check per tile above cannot see.
        var expected = before.Values.Select(p => board.tri_rotate_60(p.a, p.b, p.c, n)).ToHashSet();
        Assert.True(expected.SetEquals(BoardInvariants.Occupied(board)));
        BoardInvariants.CheckPlacement(board);
        Assert.Equal(0f, board.transform.eulerAngles.Z);
    }

    [Theory]
    [InlineData(true, 1, 1, 0)]
    [InlineData(false, 0, 1, 1)]
    public void OneStepMovesTheTileAboveTheCentreToItsNeighbour(bool clockWise, int a, int b, int c)
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var tile = host.PutTile(board, new Int3(0, 1, 0));

        board.RotateGrid(clockWise, true, 1);

        Assert.Equal(new Int3(a, b, c), tile.cellParent!.pos);
        Assert.False(board.GetCell(new Int3(0, 1, 0)).occupied);
    }

    [Fact]
    public void AHalfTurnMirrorsEveryTileThroughTheCentre()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        host.PutTiles(board, Scattered);
        var before = Where(board);

        board.RotateGrid(true, true, 3);

        // For example (4, -1, -2) goes to (-3, 2, 3); the sum changes from 1 to 2, so the tile's
        // cell flips orientation.
        Assert.All(before, kv => Assert.Equal(new Int3(1 - kv.Value.a, 1 - kv.Value.b, 1 - kv.Value.c), kv.Key.cellParent!.pos));
    }

    [Fact]
    public void SixClockwiseStepsLeaveEveryLinkAsItWas()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        host.PutTiles(board, Scattered);
        // Turning once before the snapshot makes both snapshots describe links that RotateGrid
        // itself wrote. The loop then adds 6 · 5 = 30 steps, which is 0 modulo 6.
        board.RotateGrid(true, true, 1);
        var links = BoardInvariants.Snapshot(board);

        for (var i = 0; i < 6; i++)
            board.RotateGrid(true, true, 1);

        Assert.Equal(links, BoardInvariants.Snapshot(board));
        BoardInvariants.CheckPlacement(board);
    }

    [Fact]
    public void TwoCountsWithTheClockwiseFlagStillTurnCounterClockwise()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var tile = host.PutTile(board, new Int3(4, -1, -2));

        board.RotateGrid(true, true, 2);

        // (a, b, c) -> (c, a, b): 120 degrees counter-clockwise.
        Assert.Equal(new Int3(-2, 4, -1), tile.cellParent!.pos);
    }

    [Fact]
    public void TheAnimatedTurnSwingsForATenthOfASecondAndEndsUnturned()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var tile = host.PutTile(board, new Int3(0, 1, 0));
        host.Haptics.Reset();

        board.RotateGrid(true);
        // Checked before a frame is stepped, so the pulse must come from the call itself and not
        // from the end of the swing.
        Assert.Equal(1, host.Haptics.Count(HapticPreset.MediumImpact));

        // The tiles keep their cells while the board swings clockwise (towards -60 degrees).
        for (var frame = 1; frame <= 5; frame++)
        {
            host.Step();
            Assert.Equal(new Int3(0, 1, 0), tile.cellParent!.pos);
            // DeltaAngle turns the reading into a signed angle, so 330 becomes -30. The upper
            // bound of -1 requires visible movement from the first frame on.
            var z = Mathf.DeltaAngle(0, board.transform.localEulerAngles.Z);
            Assert.InRange(z, -60f, -1f);
        }

        // 0.1 s later the board snaps back and the tiles show in their turned cells, in the same frame.
        host.Step(2);
        Assert.Equal(new Int3(1, 1, 0), tile.cellParent!.pos);
        Assert.Equal(0f, board.transform.eulerAngles.Z);
        // Runs well past the swing so that a late write to the angle would show.
        host.Run(0.5f);
        Assert.Equal(0f, board.transform.eulerAngles.Z);
        BoardInvariants.CheckPlacement(board);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    public void QuickTurnsEachMoveTheTilesOnceAndTheBoardEndsUnturned(int turns, int framesBetween)
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        host.PutTiles(board, Scattered);
        var before = Where(board);

        for (var i = 0; i < turns; i++)
        {
            // With 0 frames between, the next call comes one step later, while the previous swing
            // is still under way; no requested turn may be lost or applied twice.
            board.RotateGrid(true);
            host.Step(framesBetween + 1);
        }

        host.Run(0.5f);
        // Evaluated left to right: 2 turns give 10 % 6 = 4 steps, 3 give 15 % 6 = 3 and 4 give 20
        // % 6 = 2.
        var n = 5 * turns % 6;
        Assert.All(before, kv => Assert.Equal(board.tri_rotate_60(kv.Value.a, kv.Value.b, kv.Value.c, n), kv.Key.cellParent!.pos));
        Assert.Equal(0f, board.transform.eulerAngles.Z);
        BoardInvariants.CheckPlacement(board);
    }

    [Fact]
    public void AnEmptyBoardTurnsWithoutEffect()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var links = BoardInvariants.Snapshot(board);

        board.RotateGrid(false);
        host.Run(0.3f);
        board.RotateGrid(true, true, 4);

        Assert.Equal(links, BoardInvariants.Snapshot(board));
        Assert.Empty(board.tiles);
        Assert.Equal(0f, board.transform.eulerAngles.Z);
    }

    [Fact]
    public void ATurnWhileTheCellsStillPopGivesTheTilesTheirCellsScaleAtRest()
    {
        using var host = new GameHost("Main");
        host.RunUntil(() => host.Find<TouchController>().canClick);
        var board = host.Find<GridManager>();

        // The last group's cells shrink and grow back for half a second after the unlock.
        host.Run(0.15f);
        var popping = board.cellsGroup[5];
        // A scale of one or minus one per axis has length 1.73, so a length below 1.6 means the
        // cell is away from rest in either orientation.
        Assert.All(popping, c => Assert.True(c.transform.localScale.Length() < 1.6f, "The cell is not popping."));
        // Goes one step counter-clockwise from the popping cells to find where tiles must start;
        // the clockwise turn below adds 5 steps, 1 + 5 = 6, and brings them into those cells.
        var sources = popping.Select(c => board.tri_rotate_60(c.pos.a, c.pos.b, c.pos.c, 1)).ToList();
        var tiles = sources.Select(p => host.PutTile(board, p)).ToList();

        board.RotateGrid(true, true, 1);
        host.Run(0.6f);

        Assert.Equal(popping.ToHashSet(), tiles.Select(t => t.cellParent!).ToHashSet());
        BoardInvariants.CheckPlacement(board);
        Assert.All(popping, c => Assert.Equal(board.IsCellPointingUp(c.pos) ? Vector3.One : -Vector3.One, c.transform.localScale));
    }

    [Theory]
    [InlineData(true, 0.03f)]
    [InlineData(false, 0.03f)]
    [InlineData(false, 0.021f)]
    [InlineData(true, 0.007f)]
    [InlineData(false, 0.045f)]
    public void AtAnyFrameRateTheAnimatedTurnEndsExactlyUnturned(bool clockWise, float frame)
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var tile = host.PutTile(board, new Int3(0, 1, 0));

        board.RotateGrid(clockWise);
        // Steps the world directly to choose the frame length. Even at 0.007 s, 40 frames make
        // 0.28 s, past the swing, and none of the lengths divides 0.1 s evenly, so the last frame
        // overshoots. The zero below is compared without tolerance.
        for (var i = 0; i < 40; i++)
            host.World.Step(frame);

        Assert.Equal(Vector3.Zero, board.transform.localEulerAngles);
        Assert.Equal(clockWise ? new Int3(1, 1, 0) : new Int3(0, 1, 1), tile.cellParent!.pos);
        BoardInvariants.CheckPlacement(board);
    }
}
