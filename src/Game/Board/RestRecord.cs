using System.Numerics;
using Trigon.Game.Pieces;

namespace Trigon.Game.Board;

/// <summary>
/// The board's tiles as a defeat test left them, every one standing where its cell stands: the tiles in list order with
/// their cells, the cells' resting scale and the board transform's change count. While the list, the links and the
/// count are as recorded, no tile can have left its place (setting a tile at rest again would change nothing), so the
/// next test walks only the links.
/// </summary>
internal sealed class RestRecord
{
    /// <summary>The board differs from the record: its tiles must be measured.</summary>
    public const int NotAsRecorded = -1;

    /// <summary>A listed tile and its cell do not point at each other.</summary>
    public const int Broken = -2;

    TileController?[] tiles = [];
    CellController?[] cells = [];
    bool[] up = [];
    int count;
    bool holds;
    long changes;
    Vector3 upScale;

    /// <summary>
    /// The number of linked tiles when the board still lies as recorded and every listed tile and its cell point at
    /// each other; <see cref="NotAsRecorded"/> when something differs from the record, <see cref="Broken"/> at a
    /// broken link.
    /// </summary>
    public int LinkedAsRecorded(ReadOnlySpan<TileController> listed, long boardChanges, Vector3 restScaleUp)
    {
        if (!holds || count != listed.Length || changes != boardChanges || upScale != restScaleUp)
            return NotAsRecorded;
        var linked = 0;
        for (var i = 0; i < listed.Length; i++)
        {
            var tile = listed[i];
            var cell = tile.cellParent;
            if (tile != tiles[i] || cell != cells[i])
                return NotAsRecorded;
            if (cell is null)
                continue;
            if (cell.linkedTile != tile || !cell.occupied)
                return Broken;
            if (TriGeometry.PointsUp(cell.pos) != up[i])
                return NotAsRecorded;
            linked++;
        }

        return linked;
    }

    /// <summary>Starts a new record of <paramref name="length"/> tiles; it holds once <see cref="Hold"/> is called.</summary>
    public void Begin(int length, Vector3 restScaleUp)
    {
        holds = false;
        upScale = restScaleUp;
        if (tiles.Length < length)
        {
            var size = Math.Max(length, tiles.Length * 2);
            Array.Resize(ref tiles, size);
            Array.Resize(ref cells, size);
            Array.Resize(ref up, size);
        }

        // Tiles cleared since the last record are let go.
        if (count > length)
        {
            Array.Clear(tiles, length, count - length);
            Array.Clear(cells, length, count - length);
        }

        count = length;
    }

    /// <summary>Notes the listed tile at <paramref name="index"/> and the cell it lies in.</summary>
    public void Set(int index, TileController tile, CellController? cell)
    {
        tiles[index] = tile;
        cells[index] = cell;
        up[index] = cell is not null && TriGeometry.PointsUp(cell.pos);
    }

    /// <summary>Makes the record hold, with the board's change count read once every tile stands at rest.</summary>
    public void Hold(long boardChanges)
    {
        changes = boardChanges;
        holds = true;
    }

    /// <summary>Forgets the record; the next test measures every tile.</summary>
    public void Clear() => holds = false;
}
