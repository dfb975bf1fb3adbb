/*
 * Checks that BoardModel and the board's masks, which both keep the set of occupied cells between
 * reads, notice changes made after a read. Walked works the same set out from the cells themselves
 * and serves as the measure. The main test reads both, makes one change, and reads both again, so
 * the order of these steps matters. The last test covers a cell put into the registry by hand.
 */
using Trigon.Engine;
using Trigon.Game.Board;

namespace Trigon.Game.Tests.Board;

/// <summary>The occupied cells that the board's model and its masks keep between changes, against a walk over every cell.</summary>
public class OccupancyTests
{
    /// <summary>
    /// Bit i stands for the i-th cell in registry order, the numbering that the model and the masks
    /// must share for the values to be equal. The 96 cells of the game's board fit in the 128 bits.
    /// </summary>
    static UInt128 Walked(GridManager board)
    {
        UInt128 occupied = 0;
        var i = 0;
        foreach (var cell in board.cells.Values)
        {
            if (cell.occupied)
                occupied |= UInt128.One << i;
            // Counts empty cells too, or the later bits would slip.
            i++;
        }

        return occupied;
    }

    // Each change is made after both had read the occupied cells, so an answer kept past the change shows up.
    [Theory]
    [InlineData("a tile laid")]
    [InlineData("a tile taken")]
    [InlineData("an instant turn")]
    [InlineData("a turn by the key")]
    [InlineData("a drop that fills a row, and its clearing")]
    [InlineData("a cell emptied by hand")]
    public void The_kept_occupied_cells_follow_every_change_made_after_they_were_read(string change)
    {
        using var host = GameHost.StartGame();
        var board = host.Find<GridManager>();
        var model = new BoardModel(board);
        var masks = board.Masks!;
        var row = board.cells.Values.Where(c => c.pos.b == 1).Select(c => c.pos).ToList();
        var last = row[^1];
        host.PutTiles(board, row.Where(p => p != last));
        // These reads make both fill what they keep.
        Assert.Equal(Walked(board), model.Occupied());
        Assert.Equal(Walked(board), masks.Occupied());

        switch (change)
        {
            case "a tile laid": host.PutTile(board, last); break;
            case "a tile taken": board.DestroyTileAt(row[0]); break;
            case "an instant turn": board.RotateGrid(true, true, 1); break;
            case "a turn by the key":
                host.Press(KeyCode.W);
                // A turn by the key takes several frames, so the test waits until it is counted as
                // done.
                host.RunUntil(() => board.turnsDone == 1);
                break;
            case "a drop that fills a row, and its clearing":
                host.Drop(TriGeometry.PointsUp(last) ? host.Assets.Pieces.MonoUp : host.Assets.Pieces.MonoDown, last);
                // Reading here makes the model keep the full row, which the clearing must then
                // undo.
                Assert.Equal(Walked(board), model.Occupied());
                host.RunUntil(() => !board.isMatching);
                break;
            // Sets the flag on the cell without going through the board's removal.
            case "a cell emptied by hand": board.GetCell(row[1]).occupied = false; break;
        }

        var walked = Walked(board);
        Assert.Equal(walked, model.Occupied());
        Assert.Equal(walked, masks.Occupied());
    }

    [Fact]
    public void Cells_that_never_joined_the_board_are_read_afresh_every_time()
    {
        using var host = new GameHost();
        var board = host.World.CreateObject("Board").AddComponent<GridManager>();
        var cell = new CellController { pos = new Int3(0, 1, 0) };
        board.cells.Add("0 1 0", cell);
        var model = new BoardModel(board);
        Assert.Equal(UInt128.Zero, model.Occupied());

        cell.occupied = true;

        // The only cell has number 0, so its bit alone makes the value one.
        Assert.Equal(UInt128.One, model.Occupied());
    }
}
