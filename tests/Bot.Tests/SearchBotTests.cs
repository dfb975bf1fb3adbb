using Trigon.Game.Assist;
using Trigon.Game.Board;
using Trigon.Game.Pieces;
using Trigon.Game.Scenes;

namespace Trigon.Bot.Tests;

/// <summary>What the look-ahead search chooses where the greedy drop is not the best one, and where it is.</summary>
public class SearchBotTests
{
    static PlayScene Position(Func<PieceCatalogue, PieceController[]> tray, IEnumerable<Int3> taken)
    {
        var assets = new SceneAssets();
        assets.Levels.listLevels[0].piecesOrder = [.. tray(assets.Pieces)];
        var play = new PlayScene(assets);
        foreach (var pos in taken)
            play.PutTile(pos);
        return play;
    }

    static PieceShape?[] Shapes(PlayScene play) => [.. play.Scene.Tray.pieces.Select(p => (PieceShape?)PieceShape.Of(p, play.Scene.Board))];

    // Whether some order and placing of the pieces left lays them all: tried exhaustively, not by the search.
    static bool CanLayAll(BoardModel model, DropSearch search, CellSet taken, List<PieceShape> pieces)
    {
        if (pieces.Count == 0)
            return true;
        for (var i = 0; i < pieces.Count; i++)
        {
            var rest = pieces.Where((_, j) => j != i).ToList();
            foreach (var drop in search.DropsOf(pieces[i]))
            {
                if (drop.Covered.Intersects(taken))
                    continue;
                var filled = taken | drop.Covered;
                if (CanLayAll(model, search, filled.Except(model.CompleteLinesThrough(filled, drop.Covered, out _)), rest))
                    return true;
            }
        }

        return false;
    }

    [Fact]
    public void TheSearchFillsTheCellTwoFullRowsShareAndClearsBoth()
    {
        // The row of equal b and the row of equal c through the centre's upper cell, full but for that cell.
        var gap = new Int3(0, 1, 0);
        using var play = Position(p => [p.StripUp, p.MonoDown, p.Bar4], []);
        foreach (var cell in play.Scene.Board.cells.Values.Where(c => (c.pos.b == 1 || c.pos.c == 0) && c.pos != gap))
            play.PutTile(cell);

        var move = new SearchBot().ChooseMove(play.Scene);
        var result = DropSearch.For(play.Scene.Board, play.Scene.Tray).Best(play.Scene.Model.Occupied, Shapes(play));

        Assert.Equal(new BotMove(1, gap, 0), move);
        Assert.Equal(2, result!.LinesNow);
    }

    [Fact]
    public void WhereTheGreedyDropEndsTheGameTwoDropsLaterTheSearchLaysTheWholeTray()
    {
        // Two diamonds and a hexagon on a board a little over half full: greedy's first diamond takes a place the
        // hexagon needed.
        Int3[] taken =
        [
            new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), new(0, 1, 1), new(2, 0, 0), new(0, 0, 2), new(-1, 1, 1),
            new(-1, 2, 0), new(2, 1, -1), new(2, -1, 0), new(2, 0, -1), new(2, -1, 1), new(1, -1, 2), new(-1, 0, 2), new(-1, 1, 2), new(0, 3, -1),
            new(2, 1, -2), new(0, -1, 3), new(-2, 1, 2), new(-2, 3, 0), new(-1, 3, -1), new(3, -1, -1), new(3, 0, -2), new(2, -2, 2), new(1, -2, 3),
            new(-2, 0, 3), new(0, -2, 3), new(-2, 3, 1), new(-2, 2, 2), new(-2, 4, 0), new(-1, 4, -1), new(0, 4, -2), new(4, -2, 0), new(4, -1, -1),
            new(4, 0, -2), new(3, -3, 1), new(2, -3, 2), new(1, -3, 3), new(-2, 0, 4), new(-1, -1, 4), new(0, -2, 4), new(-3, 3, 1), new(-3, 1, 3),
            new(-3, 4, 0), new(-2, 4, -1), new(-1, 4, -2), new(0, 4, -3), new(4, 1, -3), new(3, 2, -3), new(4, -3, 0), new(4, -2, -1), new(4, -1, -2),
            new(4, -3, 1), new(3, -3, 2), new(2, -3, 3), new(0, -3, 4), new(-3, 4, 1),
        ];
        using var play = Position(p => [p.DiamondSide, p.DiamondSide, p.Hexagon], taken);
        var scene = play.Scene;
        var model = scene.Model;
        var search = DropSearch.For(scene.Board, scene.Tray);
        var shapes = Shapes(play);

        var greedy = new GreedyBot().ChooseMove(scene)!.Value;
        var chosen = new SearchBot().ChooseMove(scene)!.Value;

        // Greedy's diamond, as the board stands now: the cells the turns carry onto its placement.
        var placed = model.Placements(shapes[greedy.PieceIndex]!).CoveredAt(model.IndexOf(greedy.Anchor))!.Value;
        var greedyCovered = model.Turned(placed, -greedy.Turns);
        var filled = model.Occupied | greedyCovered;
        var afterGreedy = filled.Except(model.CompleteLinesThrough(filled, greedyCovered, out _));
        Assert.False(CanLayAll(model, search, afterGreedy, [.. shapes.Where((_, i) => i != greedy.PieceIndex).Select(s => s!)]));

        var best = search.Best(model.Occupied, shapes)!;
        Assert.False(best.Ends);
        Assert.NotEqual(greedy, chosen);
        Assert.True(CanLayAll(model, search, model.Occupied, [.. shapes.Select(s => s!)]));
    }
}
