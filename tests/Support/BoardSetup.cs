using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Pieces;

namespace Trigon.TestSupport;

/// <summary>Ways to lay out a board directly, for the fixtures of tests and benchmarks that need one ready.</summary>
public static class BoardSetup
{
    /// <summary>
    /// Lays a lone tile into a free cell as a placed piece would: a copy of <paramref name="template"/> (the board's
    /// tile template by default) under the board, at the cell's position and scale, without a hit shape, linked both
    /// ways and listed on the board. No line is tested.
    /// </summary>
    public static TileController PutTile(GridManager board, CellController cell, TileController? template = null)
    {
        var world = board.world;
        template ??= board.tileTemplate ?? throw new InvalidOperationException("The board has no tile template.");
        var tile = world.Instantiate(template, board.transform);
        tile.transform.position = cell.transform.position;
        tile.transform.localScale = cell.transform.localScale;
        foreach (var hit in tile.gameObject.Components.OfType<Collider>().ToArray())
            world.Destroy(hit);
        tile.cellParent = cell;
        cell.linkedTile = tile;
        cell.occupied = true;
        board.tiles.Add(tile);
        return tile;
    }
}
