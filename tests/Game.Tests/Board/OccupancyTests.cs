/*
 * Checks that the board model's set of occupied cells keeps step with the tiles. The theory fills
 * row b = 1 except for its last cell, makes one named change and compares the set with one rebuilt
 * from the tile links.
 */
using Trigon.Engine;
using Trigon.Game.Board;

namespace Trigon.Game.Tests.Board;

/// <summary>The board model's occupancy, written where the board changes, against the tiles that lie in the cells.</summary>
public class OccupancyTests
{
    /// <summary>
    /// A cell counts only when the link holds both ways, so a tile that still names another cell as
    /// its parent shows up as a difference.
    /// </summary>
    static CellSet Linked(GridManager board) =>
        board.Model.SetOf(board.cells.Values.Where(c => c.linkedTile is not null && c.linkedTile.cellParent == c));

    // Each change is made after the occupancy had been read, so a set that changed under its reader shows up too.
    [Theory]
    [InlineData("a tile laid")]
    [InlineData("a tile taken")]
    [InlineData("an instant turn")]
    [InlineData("a turn by the key")]
    [InlineData("a drop that fills a row, and its clearing")]
    public void The_occupied_cells_follow_every_change_of_the_board(string change)
    {
        using var host = GameHost.StartGame();
        var board = host.Find<GridManager>();
        var model = board.Model;
        var row = board.cells.Values.Where(c => c.pos.b == 1).Select(c => c.pos).ToList();
        var last = row[^1];
        host.PutTiles(board, row.Where(p => p != last));
        var before = model.Occupied;
        Assert.Equal(Linked(board), before);
        Assert.Equal(row.Count - 1, before.Count);

        switch (change)
        {
            case "a tile laid": host.PutTile(board, last); break;
            case "a tile taken": board.DestroyTileAt(row[0]); break;
            case "an instant turn": board.RotateGrid(true, true, 1); break;
            case "a turn by the key":
                host.Press(KeyCode.W);
                host.RunUntil(() => board.turnsDone == 1);
                break;
            case "a drop that fills a row, and its clearing":
                // The single-tile piece has to point the same way as the last cell, or it would
                // not fit there.
                host.Drop(TriGeometry.PointsUp(last) ? host.Assets.Pieces.MonoUp : host.Assets.Pieces.MonoDown, last);
                Assert.Equal(Linked(board), model.Occupied);
                host.RunUntil(() => !board.isMatching);
                break;
        }

        Assert.Equal(Linked(board), model.Occupied);
        Assert.NotEqual(before, model.Occupied);
        // The set read earlier still holds row.Count - 1 cells, so it is a snapshot and not a live
        // view.
        Assert.Equal(row.Count - 1, before.Count);
    }
}
