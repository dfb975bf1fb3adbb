using Trigon.Game.Board;
using Trigon.Game.Scenes;

namespace Trigon.Bot.Tests;

/// <summary>What the bots choose, and that looking for moves leaves the board as it was.</summary>
public class GreedyBotTests
{
    static readonly Int3[] TopRow =
        [new(-3, 4, 1), new(-3, 4, 0), new(-2, 4, 0), new(-2, 4, -1), new(-1, 4, -1), new(-1, 4, -2), new(0, 4, -2), new(0, 4, -3), new(1, 4, -3)];

    /// <summary>A tray of a two-tile diamond first, and the top row full but for the two cells the diamond covers.</summary>
    static PlayScene TopRowWithAGap()
    {
        var assets = new SceneAssets();
        var p = assets.Pieces;
        assets.Levels.listLevels[0].piecesOrder = [p.DiamondSide, p.StripUp, p.Bar4];
        var play = new PlayScene(assets);
        foreach (var pos in TopRow.Skip(2))
            play.PutTile(pos);
        return play;
    }

    [Fact]
    public void TheGreedyBotTakesTheDropThatClearsARowWithoutTurning()
    {
        using var play = TopRowWithAGap();

        var move = new GreedyBot().ChooseMove(play.Scene);

        Assert.Equal(new BotMove(0, TopRow[0], 0), move);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    public void TheGreedyBotTurnsTheBoardWhenOnlyATurnedDropClears(int turnedAway, int turnsBack)
    {
        using var play = TopRowWithAGap();
        var board = play.Scene.Board;
        for (var i = 0; i < turnedAway; i++)
            board.RotateGrid(true, true, 1);

        var move = new GreedyBot().ChooseMove(play.Scene);

        // Half a turn also brings the gap back to a horizontal pair the diamond fits, so the shorter way wins.
        Assert.NotNull(move);
        Assert.Equal(0, move.Value.PieceIndex);
        Assert.Equal(turnsBack, move.Value.Turns);
        for (var i = 0; i < move.Value.Turns; i++)
            board.RotateGrid(true, true, 1);
        var cells = new List<CellController>();
        Assert.True(play.Scene.Tray.pieces[0].IsPlacementPossible(move.Value.Anchor, cells));
        var model = play.Scene.Model;
        var covered = model.SetOf(cells);
        model.CompleteLinesThrough(model.Occupied | covered, covered, out var lines);
        Assert.Equal(1, lines);
    }

    [Theory]
    [InlineData("greedy")]
    [InlineData("random")]
    public void LookingForMovesLeavesTheBoardAsItFoundIt(string bot)
    {
        using var play = new PlayScene(seed: 5);
        var random = new Random(5);
        foreach (var cell in play.Scene.Board.cells.Values.Where(_ => random.NextDouble() < 0.4).ToList())
            play.PutTile(cell.pos);
        var board = play.Scene.Board;
        var before = board.cells.Values.Select(c => (c.pos, c.occupied, c.linkedTile)).ToList();
        var places = board.tiles.Select(t => (t.cellParent, t.transform.position)).ToList();

        var move = Bots.Create(bot, 5).ChooseMove(play.Scene);

        Assert.NotNull(move);
        Assert.Equal(before, board.cells.Values.Select(c => (c.pos, c.occupied, c.linkedTile)).ToList());
        Assert.Equal(places, board.tiles.Select(t => (t.cellParent, t.transform.position)).ToList());
    }

    [Fact]
    public void NoMoveIsOfferedWhenNothingFits()
    {
        var assets = new SceneAssets();
        var p = assets.Pieces;
        assets.Levels.listLevels[0].piecesOrder = [p.Hexagon, p.Bar6, p.Hexagon];
        using var play = new PlayScene(assets);

        // Every up cell taken: a hexagon needs three, a bar of six needs three in its row.
        foreach (var cell in play.Scene.Board.cells.Values.Where(c => c.pos.Sum == 2).ToList())
            play.PutTile(cell.pos);

        Assert.Null(new GreedyBot().ChooseMove(play.Scene));
        Assert.Null(new RandomBot(1).ChooseMove(play.Scene));
    }
}
