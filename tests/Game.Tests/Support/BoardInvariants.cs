using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Pieces;

namespace Trigon.Game.Tests.Support;

/// <summary>
/// The links the board must keep between its cells and tiles, checked from any test: a cell has a linked tile exactly
/// when it is occupied, that tile is alive and sits in that cell, and the board's tile list holds exactly the live tiles
/// lying in cells, each once.
/// </summary>
public static class BoardInvariants
{
    /// <summary>Fails the test at the first broken link, naming the cell or tile.</summary>
    public static void Check(GridManager board)
    {
        var linked = new HashSet<TileController>(ReferenceEqualityComparer.Instance);
        foreach (var cell in board.cells.Values)
        {
            var tile = cell.linkedTile;
            Assert.True(cell.occupied == (tile is not null), $"Cell {cell.pos}: occupied is {cell.occupied} but linkedTile is {(tile is null ? "none" : tile.name)}.");
            if (tile is null)
                continue;
            Assert.True(Component.IsAlive(tile), $"Cell {cell.pos} links a destroyed tile.");
            Assert.True(ReferenceEquals(tile.cellParent, cell), $"Cell {cell.pos} links a tile whose cellParent is {tile.cellParent?.pos.ToString() ?? "none"}.");
            Assert.True(linked.Add(tile), $"The tile in cell {cell.pos} is linked from two cells.");
        }

        var listed = new HashSet<TileController>(ReferenceEqualityComparer.Instance);
        foreach (var tile in board.tiles)
        {
            Assert.True(listed.Add(tile), $"The board lists tile {tile.name} twice.");
            Assert.True(Component.IsAlive(tile), "The board lists a destroyed tile.");
            Assert.True(tile.cellParent is not null && linked.Contains(tile), $"The board lists tile {tile.name}, which lies in no cell.");
        }

        Assert.True(listed.SetEquals(linked), $"The board lists {listed.Count} tiles but {linked.Count} lie in cells.");
    }

    /// <summary>
    /// Also checks that every board tile stands at its cell's position with its cell's scale at rest (unit scale for an
    /// up cell, the mirror for a down cell), as every turn leaves them, even while the cells still pop.
    /// </summary>
    public static void CheckPlacement(GridManager board)
    {
        Check(board);
        foreach (var tile in board.tiles)
        {
            var cell = tile.cellParent!;
            var d = tile.transform.position - cell.transform.position;
            Assert.True(d.Length() < 1e-4f, $"The tile in cell {cell.pos} stands {d} away from it.");
            var rest = board.IsCellPointingUp(cell.pos) ? Vector3.One : -Vector3.One;
            Assert.Equal(rest, tile.transform.localScale);
        }
    }

    /// <summary>Every link of the board, for comparing two moments: each cell's occupied flag and tile.</summary>
    public static Dictionary<Int3, (bool occupied, TileController? tile)> Snapshot(GridManager board) =>
        board.cells.Values.ToDictionary(c => c.pos, c => (c.occupied, c.linkedTile));

    /// <summary>The coordinates of the occupied cells.</summary>
    public static HashSet<Int3> Occupied(GridManager board) => [.. board.cells.Values.Where(c => c.occupied).Select(c => c.pos)];
}
