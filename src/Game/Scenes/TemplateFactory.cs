using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Pieces;

namespace Trigon.Game.Scenes;

/// <summary>Builds the template objects the scenes copy: the board cell and the pieces.</summary>
public static class TemplateFactory
{
    /// <summary>Layer of the tiles' hit shapes, which the drop's ray looks through.</summary>
    public static int TileLayer => LayerMask.NameToLayer("Tile");

    /// <summary>A board cell: its triangle sprite (a little smaller, so the board shows gaps) and its hit shape, tagged "Cell".</summary>
    public static CellController Cell(float edge)
    {
        var obj = new GameObject("Cell") { tag = "Cell" };
        var cell = obj.AddComponent<CellController>();
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.sprite = Shapes.UpTriangle("cell", edge * 0.9f);
        sprite.color = Palette.Cell;
        sprite.sortingOrder = 0;
        cell.spriteVisual = sprite;
        var hit = obj.AddComponent<PolygonCollider>();
        hit.points = Shapes.UpTriangle("cell hit", edge).Outline;
        return cell;
    }

    /// <summary>A lone tile with its body and sprite, the template the board keeps.</summary>
    public static TileController Tile(float edge, Color color)
    {
        var obj = new GameObject("Tile");
        return BuildTile(obj, edge, color);
    }

    /// <summary>
    /// A piece: tiles laid over the given cells, the first at the piece's origin. Each tile's hit shape is on the tile's
    /// own object, tagged "Tile", on the "Tile" layer.
    /// </summary>
    public static PieceController Piece(string name, float edge, Color color, params Int3[] cellsOfTiles)
    {
        if (cellsOfTiles.Length == 0)
            throw new ArgumentException($"Piece '{name}' has no tiles.", nameof(cellsOfTiles));
        var root = new GameObject("Piece " + name);
        var piece = root.AddComponent<PieceController>();
        var origin = TriGeometry.Center(cellsOfTiles[0], edge, TriGeometry.Sqrt3);
        piece.firstIsUp = TriGeometry.PointsUp(cellsOfTiles[0]);
        for (var i = 0; i < cellsOfTiles.Length; i++)
        {
            var p = cellsOfTiles[i];
            if (p.Sum is not (1 or 2))
                throw new ArgumentException($"Piece '{name}': {p} is not a cell.", nameof(cellsOfTiles));
            var tileObject = new GameObject($"Tile {i}");
            tileObject.transform.SetParent(root.transform, false);
            var centre = TriGeometry.Center(p, edge, TriGeometry.Sqrt3) - origin;
            tileObject.transform.localPosition = new Vector3(centre, 0);
            if (!TriGeometry.PointsUp(p))
                tileObject.transform.localScale = new Vector3(-1, -1, -1);
            var tile = BuildTile(tileObject, edge, color);
            tile.pieceParent = piece;
            piece.tiles.Add(tile);
        }

        return piece;
    }

    static TileController BuildTile(GameObject obj, float edge, Color color)
    {
        obj.tag = "Tile";
        obj.layer = TileLayer;
        var tile = obj.AddComponent<TileController>();
        tile.activatedColor = color;
        var cube = new GameObject("Cube");
        cube.transform.SetParent(obj.transform, false);
        var body = cube.AddComponent<MeshRenderer>();
        body.mesh = Shapes.UpTriangle("tile body", edge * 0.9f);
        body.color = color;
        body.sortingOrder = 2;
        tile.cube = cube;
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.sprite = Shapes.UpTriangle("tile face", edge * 0.56f);
        sprite.color = color;
        sprite.sortingOrder = 3;
        tile.spriteVisual = sprite;
        var hit = obj.AddComponent<PolygonCollider>();
        hit.points = Shapes.UpTriangle("tile hit", edge).Outline;
        return tile;
    }
}
