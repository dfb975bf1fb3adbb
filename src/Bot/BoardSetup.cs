using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Pieces;

namespace Trigon.Bot;

/// <summary>Ways to lay out a board directly, for the fixtures of tests and benchmarks that need one ready.</summary>
public static class BoardSetup
{
    /// <summary>Lays a lone tile into a free cell as a placed piece would: linked both ways, listed on the board, without a hit shape.</summary>
    public static TileController PutTile(GridManager board, CellController cell)
    {
        var world = board.world;
        var tile = world.Instantiate(board.tileTemplate!, board.transform);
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
