using Trigon.Game.Board;

namespace Trigon.Game.Tests.Board;

/// <summary>A board model takes its lines, neighbours and turns from a board laid out alike, only while nothing differs.</summary>
public class BoardPatternTests
{
    public static TheoryData<string> Boards => new()
    {
        "a game's board", "a group fewer", "the groups in another order", "a smaller board", "the registry reversed",
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_model_answers_as_a_pattern_worked_out_afresh_for_its_own_board(string change)
    {
        // A game's model first, so that its pattern is there to be given to the boards below.
        List<UInt128> usual;
        using (var first = GameHost.StartGame())
            usual = [.. new BoardModel(first.Find<GridManager>()).Lines];

        using var host = GameHost.StartGame();
        var board = host.Find<GridManager>();
        switch (change)
        {
            case "a group fewer":
                board.cellsGroup.RemoveAt(2);
                break;
            case "the groups in another order":
                board.cellsGroup.Reverse();
                break;
            case "a smaller board":
                board = host.BuildBoard(3);
                break;
            case "the registry reversed":
                // After a board grown in the usual order, with no groups either.
                _ = new BoardModel(host.BuildBoard(5));
                board = host.BuildBoard(5);
                var registered = board.cells.Reverse().ToList();
                board.cells.Clear();
                foreach (var (key, cell) in registered)
                    board.cells.Add(key, cell);
                break;
        }

        var model = new BoardModel(board);
        CellController[] cells = [.. board.cells.Values];
        var fresh = new BoardPattern(cells, [.. board.cellsGroup.Select(model.Mask)]);

        Assert.Equal(fresh.Lines, model.Lines);
        Assert.Equal(fresh.Groups, model.Groups);
        Assert.Equal(fresh.UpCells, model.UpCells);
        for (var i = 0; i < cells.Length; i++)
        {
            Assert.Equal(i, model.IndexOf(cells[i]));
            Assert.Equal(fresh.Neighbours[i], model.Neighbours(i));
            Assert.Equal(fresh.RowsThrough[i], model.RowsThrough(i).ToArray());
            var to = fresh.TurnedClockwise[i];
            Assert.Equal(to < 0 ? 0 : BoardModel.Bit(to), model.TurnedClockwise(BoardModel.Bit(i)));
            var line = fresh.Lines[fresh.LineIndicesThrough[i][0]];
            Assert.Equal(line, model.CompleteLinesThrough(line, BoardModel.Bit(i), out var count));
            Assert.Equal(1, count);
        }

        // A cell of another board has no number here, whatever its place in its own registry.
        using var other = new GameHost();
        var stranger = other.BuildBoard(5).cells.Values.Last();
        Assert.Throws<KeyNotFoundException>(() => model.IndexOf(stranger));

        if (change == "a game's board")
            Assert.Equal(usual, model.Lines);
        else
            Assert.NotEqual(usual, model.Lines);
    }
}
