using Trigon.Game.Assist;
using Trigon.Game.Board;

namespace Trigon.Bot.Tests;

/// <summary>The hint a player asks for is the drop the greedy bot would play, and it fits.</summary>
public class HintMatchesGreedyTests
{
    [Theory]
    [InlineData(1, 0.2)]
    [InlineData(2, 0.35)]
    [InlineData(3, 0.5)]
    [InlineData(4, 0.6)]
    [InlineData(5, 0.45)]
    [InlineData(6, 0.3)]
    public void OnRandomBoardsTheHintIsTheGreedyDropAndFits(int seed, double fill)
    {
        using var play = new PlayScene(seed: seed);
        var random = new Random(seed);
        foreach (var cell in play.Scene.Board.cells.Values.Where(_ => random.NextDouble() < fill).ToList())
            play.PutTile(cell.pos);
        var board = play.Scene.Board;
        var hint = play.World.FindObjectOfType<HintController>()!;

        var move = new GreedyBot().ChooseMove(play.Scene);
        hint.Request();
        play.Step();

        if (move is not { } m)
        {
            Assert.Equal(-1, hint.PieceIndex);
            Assert.Equal("No piece fits", hint.messageText!.text);
            return;
        }

        Assert.Equal(m.PieceIndex, hint.PieceIndex);
        Assert.Equal(m.Turns, hint.TurnsLeft);

        // The bot's drop, made on the turned board with the game's own test, covers the lit cells once turned back.
        for (var i = 0; i < m.Turns; i++)
            board.RotateGrid(true, true, 1);
        var cells = new List<CellController>();
        Assert.True(play.Scene.Tray.pieces[m.PieceIndex].IsPlacementPossible(m.Anchor, cells));
        for (var i = m.Turns; i < 6; i++)
            board.RotateGrid(true, true, 1);
        var expected = cells.Select(c => TriGeometry.Rotate60(c.pos.a, c.pos.b, c.pos.c, m.Turns).Key()).Order(StringComparer.Ordinal);
        Assert.Equal(expected, hint.LitCells.Select(c => c.pos.Key()).Order(StringComparer.Ordinal));
        Assert.All(hint.LitCells, c => Assert.False(c.occupied));
    }
}
