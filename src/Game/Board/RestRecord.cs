using System.Numerics;
using Trigon.Game.Pieces;

namespace Trigon.Game.Board;

/// <summary>
/// The board's tiles as a defeat test left them, every one standing where its cell stands: the tiles in list order with
/// their cells, the cells' resting scale, the occupied cells, and the counts of the board's cell changes and of the
/// moves below its transform. While the list, the tiles' cells and both counts are as recorded, no link has changed
/// and no tile can have left its place (setting a tile at rest again would change nothing), so the next test need not
/// walk the cells nor measure the tiles. A cell's triple is taken as fixed once it is registered, as the board's
/// registry takes it.
/// </summary>
internal sealed class RestRecord
{
    TileController?[] tiles = [];
    CellController?[] cells = [];
    int count;
    bool holds;
    long changes;
    int cellChanges;
    Vector3 upScale;

    /// <summary>Tiles of the record that lie in a cell.</summary>
    public int Linked { get; private set; }

    /// <summary>The occupied cells, as the placement masks number them.</summary>
    public UInt128 Occupied { get; private set; }

    /// <summary>Whether the board still lies as recorded.</summary>
    public bool HoldsFor(ReadOnlySpan<TileController> listed, long boardChanges, int boardCellChanges, Vector3 restScaleUp)
    {
        if (!holds || count != listed.Length || changes != boardChanges || cellChanges != boardCellChanges || upScale != restScaleUp)
            return false;
        for (var i = 0; i < listed.Length; i++)
        {
            var tile = listed[i];
            if (tile != tiles[i] || tile.cellParent != cells[i])
                return false;
        }

        return true;
    }

    /// <summary>Starts a new record of <paramref name="length"/> tiles, filled by <see cref="Set"/>; it holds once <see cref="Hold"/> is called.</summary>
    public void Begin(int length, Vector3 restScaleUp)
    {
        holds = false;
        upScale = restScaleUp;
        if (tiles.Length < length)
        {
            var size = Math.Max(length, tiles.Length * 2);
            Array.Resize(ref tiles, size);
            Array.Resize(ref cells, size);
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
        // Mostly the board as it was, with a few tiles more or fewer: a reference written costs more than one compared.
        if (tiles[index] != tile)
            tiles[index] = tile;
        if (cells[index] != cell)
            cells[index] = cell;
    }

    /// <summary>Makes the record hold, with the board's counts read once every tile stands at rest.</summary>
    public void Hold(long boardChanges, int boardCellChanges, int linked, UInt128 occupied)
    {
        changes = boardChanges;
        cellChanges = boardCellChanges;
        Linked = linked;
        Occupied = occupied;
        holds = true;
    }

    /// <summary>Forgets the record; the next test walks the cells and measures every tile.</summary>
    public void Clear() => holds = false;
}
