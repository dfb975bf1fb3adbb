/*
 * Builds boards through the test host and checks their shape, lookups and start-up. Tests that use
 * BuildBoard look at the grown cells alone: their count, order, keys, places and turns. Tests on
 * the game scene let the host's clock run, because there the cell groups are gathered over timed
 * waits and turns stay locked until the last group is in. A cell is named by three coordinates
 * whose sum is 1 or 2, and many of the checks rest on that rule.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Input;
using Trigon.Game.Tests.Support;

namespace Trigon.Game.Tests.Board;

public class BoardConstructionTests
{
    [Fact]
    public void GameSceneGrowsTheHexagonAndUnlocksTurnsAfterTheGroups()
    {
        using var host = new GameHost("Main");
        host.Step();
        var board = host.Find<GridManager>();
        Assert.Equal(96, board.cells.Count);
        Assert.Equal(new Int3(4, 4, 4), board.gridSize);
        Assert.False(host.Find<TouchController>().canClick);
        // The seven waits of 0.1 s take 0.7 s, so 0.8 s is past the unlock.
        host.Run(0.8f);
        Assert.True(host.Find<TouchController>().canClick);
        Assert.Equal(6, board.cellsGroup.Count);
        Assert.All(board.cellsGroup, g => Assert.Equal(4, g.Count));
        // Six groups of four give 24 distinct cells only if no two groups share one.
        Assert.Equal(24, board.cellsGroup.SelectMany(g => g).Distinct().Count());
        Assert.Contains("ttt", host.Log.InfoLines);
    }

    /// <summary>
    /// The largest coordinate is diameter / 2 + 2 in whole numbers: 5 gives 4, 6 gives 5. From row
    /// to row the count rises by 12, 12, 18, 18, 24 and 24.
    /// </summary>
    public static TheoryData<int, int, int> Sizes => new()
    {
        // gridDiameter, cells, largest coordinate (gridSize on every axis)
        { 0, 12, 2 },
        { 1, 24, 2 },
        { 2, 36, 3 },
        { 3, 54, 3 },
        { 4, 72, 4 },
        { 5, 96, 4 },
        { 6, 120, 5 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void GrowthGivesTheCellCountHalfUpHalfDownAndASymmetricBoard(int diameter, int count, int largest)
    {
        using var host = new GameHost();
        var board = host.BuildBoard(diameter);

        Assert.Equal(count, board.cells.Count);
        Assert.Equal(count / 2, board.cells.Values.Count(c => board.IsCellPointingUp(c.pos)));
        Assert.Equal(new Int3(largest, largest, largest), board.gridSize);
        Assert.Equal(diameter, board.gen);
        Assert.All(board.cells.Values, c => Assert.True(c.pos.Sum is 1 or 2));
        // Fewer distinct positions than cells would mean that two cells were grown on the same
        // spot.
        Assert.Equal(count, board.cells.Values.Select(c => c.pos).Distinct().Count());

        // Every turned cell is again a cell: the instant turns and the defeat test rely on it.
        foreach (var cell in board.cells.Values)
        {
            // One to five sixths are enough, since the sixth turn brings a cell back to itself.
            for (var n = 1; n < 6; n++)
                Assert.True(board.DoesPosExist(board.tri_rotate_60(cell.pos.a, cell.pos.b, cell.pos.c, n)), $"{cell.pos} turned by {n}");
        }

        // The smallest coordinate is the mirror of the largest through the centre: 1 - largest.
        Assert.Equal(1 - largest, board.cells.Values.Min(c => Math.Min(c.pos.a, Math.Min(c.pos.b, c.pos.c))));
    }

    [Fact]
    public void CellsStandAtTheirCentresUnderTheBoardAndDownCellsAreMirrored()
    {
        using var host = new GameHost();
        var board = host.BuildBoard(2);
        foreach (var cell in board.cells.Values)
        {
            Assert.Same(board.transform, cell.transform.parent);
            var c = board.tri_center(cell.pos.a, cell.pos.b, cell.pos.c);
            Assert.Equal(new Vector3(c, 0), cell.transform.position);
            // A negative scale on both axes of the plane amounts to a half turn, which makes an up
            // triangle point down.
            var expected = board.IsCellPointingUp(cell.pos) ? Vector3.One : -Vector3.One;
            Assert.Equal(expected, cell.transform.localScale);
            Assert.Same(cell, board.GetCell(cell.pos));
            Assert.Same(cell, board.cells[cell.pos.Key()]);
        }
    }

    [Fact]
    public void TheStartCellsComeFirstThenTheFirstRingInItsOrder()
    {
        using var host = new GameHost();
        var board = host.BuildBoard(5);
        // The registry's own order is compared here, so a change in the way the board grows shows
        // up even when the same cells result.
        var order = board.cells.Values.Select(c => c.pos).ToList();

        Int3[] start = [new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), new(0, 1, 1)];
        // Each grown cell lies across the outer edge of the start cell at the same place in the
        // list. From a sum of 1 one coordinate goes up, (0, 1, 0) to (0, 2, 0); from a sum of 2
        // one goes down, (1, 1, 0) to (1, 1, -1).
        Int3[] grown = [new(0, 2, 0), new(1, 1, -1), new(2, 0, 0), new(1, -1, 1), new(0, 0, 2), new(-1, 1, 1)];
        Assert.Equal(start, order.Take(6));
        Assert.Equal(grown, order.Skip(6).Take(6));
        Assert.All(board.cells.Values.Take(6), c => Assert.Equal(0, c.generation));
    }

    [Fact]
    public void ACellIsRegisteredUnderItsKeyAndAGrownCellIsNamedAfterIt()
    {
        using var host = new GameHost();
        var board = host.BuildBoard(5);
        var cell = board.GetCell(new Int3(-1, 2, 0));

        Assert.Equal("-1 2 0", new Int3(-1, 2, 0).Key());
        Assert.Same(cell, board.cells["-1 2 0"]);
        Assert.Equal("-1 2 0pos", cell.gameObject.name);
        Assert.Same(cell, board.GetCell(-1, 2, 0));

        // The six start cells keep the name their copy received.
        Assert.DoesNotContain("pos", board.GetCell(new Int3(0, 1, 0)).gameObject.name);
    }

    [Fact]
    public void LookingUpACellThatIsNotOnTheBoardFailsWithTheMissingKey()
    {
        using var host = new GameHost();
        var board = host.BuildBoard(1);
        // The sum 9 - 4 - 4 = 1 is a possible one, so the lookup fails only because the cell lies
        // off the board.
        var error = Assert.Throws<KeyNotFoundException>(() => board.GetCell(new Int3(9, -4, -4)));
        Assert.Contains("9 -4 -4", error.Message);
    }

    /// <summary>
    /// A sum other than 1 or 2 can belong to no cell and is logged with its value. A possible sum
    /// off the board, such as 5 - 2 - 1 = 2, is answered with false alone; a null line stands for
    /// an empty log.
    /// </summary>
    public static TheoryData<int, int, int, bool, string?> Existence => new()
    {
        { 1, 1, 1, false, "Doesn't exist 3" },
        { 0, 0, 0, false, "Doesn't exist 0" },
        { 2, 2, -5, false, "Doesn't exist -1" },
        { 9, -4, -4, false, null },
        { 5, -2, -1, false, null },
        { 0, 1, 0, true, null },
        { -1, 2, 0, true, null },
        { 4, -2, 0, true, null },
    };

    [Theory]
    [MemberData(nameof(Existence))]
    public void DoesPosExistLogsOnlyAnImpossibleSum(int a, int b, int c, bool exists, string? line)
    {
        using var host = new GameHost();
        var board = host.BuildBoard(5);
        // Lines logged while the board was built must not count.
        host.Log.Clear();

        Assert.Equal(exists, board.DoesPosExist(new Int3(a, b, c)));
        if (line is null)
            Assert.Empty(host.Log.Lines);
        else
            Assert.Equal([line], host.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void TheNearestCellOfTheWantedOrientationIsFoundFromAWorldPoint()
    {
        using var host = new GameHost();
        var board = host.BuildBoard(3);
        foreach (var cell in board.cells.Values)
        {
            var p = cell.transform.position;
            var up = board.IsCellPointingUp(cell.pos);
            Assert.Same(cell, board.GetCellFormWorldPos(p + new Vector3(0.05f, 0.02f, 0), up));

            // Of the other orientation, the nearest cells are its three edge neighbours, all at the same distance.
            var other = board.GetCellFormWorldPos(p, !up)!;
            // Which of the tied neighbours comes back is left open; only the distance of one step
            // is required.
            Assert.Equal(1, board.tri_dist(cell.pos.a, cell.pos.b, cell.pos.c, other.pos.a, other.pos.b, other.pos.c));
        }

        // Far outside the board the nearest cell is on the edge that faces the point.
        var right = board.GetCellFormWorldPos(new Vector3(100, 0, 0), true)!;
        Assert.Equal(board.cells.Values.Where(c => board.IsCellPointingUp(c.pos)).Max(c => c.transform.position.X), right.transform.position.X, 3);
    }

    [Fact]
    public void TheGroupRoutineUnlocksTurnsOnlyAfterItsSevenWaits()
    {
        using var host = new GameHost("Main");
        var touch = host.Find<TouchController>();
        var board = host.Find<GridManager>();
        host.Step();

        // Seven waits of 0.1 s from the first frame: 0.1 s, then one before each of the six sweeps.
        host.Run(0.68f);
        // The sweeps fall at 0.2 s, 0.3 s and so on up to 0.7 s, so five of them are over by now.
        Assert.False(touch.canClick);
        Assert.Equal(5, board.cellsGroup.Count);

        // The last sweep and the unlock happen in the same step.
        host.Run(0.05f);
        Assert.True(touch.canClick);
        Assert.Equal(6, board.cellsGroup.Count);
    }

    [Fact]
    public void EachGroupIsASixthTurnOfTheFirst()
    {
        using var host = GameHost.StartGame();
        var board = host.Find<GridManager>();
        // Groups are compared as sets, so the order of the cells inside a group does not matter
        // here.
        var first = board.cellsGroup[0].Select(c => c.pos).ToHashSet();
        for (var k = 1; k < 6; k++)
        {
            // The finder turns counter-clockwise between sweeps; a counter-clockwise cell turn is n = 1.
            var turned = first.Select(p => board.tri_rotate_60(p.a, p.b, p.c, k)).ToHashSet();
            Assert.True(turned.SetEquals(board.cellsGroup[k].Select(c => c.pos)), $"group {k}");
        }
    }

    [Theory]
    [InlineData(KeyCode.W)]
    [InlineData(KeyCode.None)]
    public void TheDesktopTurnShortcutsDoNothingUntilTheGroupsAreCollected(KeyCode key)
    {
        using var host = new GameHost("Main");
        host.Step();
        var board = host.Find<GridManager>();
        var tile = host.PutTile(board, new Int3(0, 1, 0));
        host.Haptics.Reset();

        Shortcut(host, key);
        // Together with the first step, 0.3 s is still well short of the 0.7 s that the groups
        // need.
        host.Run(0.3f);
        Assert.Same(board.GetCell(new Int3(0, 1, 0)), tile.cellParent);
        Assert.Equal(0, host.Haptics.Count(HapticPreset.MediumImpact));
        Assert.Equal(0f, board.transform.eulerAngles.Z);

        host.RunUntil(() => host.Find<TouchController>().canClick);
        Shortcut(host, key);
        host.Run(0.2f);
        // One shortcut makes one sixth turn, which carries the tile from (0, 1, 0) to a neighbour
        // in the inner ring.
        Assert.Same(board.GetCell(new Int3(1, 1, 0)), tile.cellParent);
        Assert.Equal(1, host.Haptics.Count(HapticPreset.MediumImpact));
        BoardInvariants.CheckPlacement(board);
    }

    // KeyCode.None stands for the right mouse button.
    static void Shortcut(GameHost host, KeyCode key)
    {
        if (key == KeyCode.None)
        {
            // The button goes down and up with a step after each, so the game sees the press in
            // one frame and the release in another.
            host.World.InputProvider.MouseButton(1, true, new Vector2(10, 10));
            host.Step();
            host.World.InputProvider.MouseButton(1, false, new Vector2(10, 10));
            host.Step();
        }
        else
        {
            host.Press(key);
        }
    }
}
