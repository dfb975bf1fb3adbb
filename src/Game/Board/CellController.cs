using Trigon.Engine;
using Trigon.Game.Pieces;

namespace Trigon.Game.Board;

/// <summary>
/// One cell of the board. It has a <see cref="linkedTile"/> exactly when it is <see cref="occupied"/>, and then that
/// tile's <c>cellParent</c> is this cell.
/// </summary>
public sealed class CellController : Component
{
    public Int3 pos;

    /// <summary>0 on the six start cells; nothing reads it.</summary>
    public int generation;

    public List<CellController> connectedCells = [];
    public List<CellController> diagonalConnected = [];

    /// <summary>The cell's triangle; coloured for the drop shadow.</summary>
    public SpriteRenderer? spriteVisual;

    public CellController? parent;
    public int distance;

    // The board that registered the cell, told of every change of its tile; none for a template.
    internal GridManager? board;

    // The three rows through the cell on that board (equal b, equal c, equal a), made once it is grown: a drop asks for
    // them at every tile it lays.
    internal CellController[][]? rows;

    // The cell's place in that board's registry when it was registered: a model of the board finds its number there.
    internal int registryIndex = -1;

    bool occupiedValue;
    TileController? linkedTileValue;

    public bool occupied
    {
        get => occupiedValue;
        set
        {
            occupiedValue = value;
            board?.NoteCellChange();
        }
    }

    public TileController? linkedTile
    {
        get => linkedTileValue;
        set
        {
            linkedTileValue = value;
            board?.NoteCellChange();
        }
    }
}
