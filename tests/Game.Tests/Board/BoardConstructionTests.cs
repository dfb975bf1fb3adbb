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
        host.Run(0.8f);
        Assert.True(host.Find<TouchController>().canClick);
        Assert.Equal(6, board.cellsGroup.Count);
        Assert.All(board.cellsGroup, g => Assert.Equal(4, g.Count));
        Assert.Equal(24, board.cellsGroup.SelectMany(g => g).Distinct().Count());
        Assert.Contains("ttt", host.Log.InfoLines);
    }
}
