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

    // The model of the board that registered the cell, which holds its occupancy from then on; none for a template.
    BoardModel? model;
    int index = -1;
    bool occupiedValue;
    TileController? linkedTileValue;

    /// <summary>The model that numbers this cell; none until its board is grown.</summary>
    internal BoardModel? Model => model;

    /// <summary>The cell's number in <see cref="Model"/>.</summary>
    internal int Index => index;

    /// <summary>Whether a tile lies in this cell: the cell's bit in the board's model once the board is grown.</summary>
    public bool occupied
    {
        get => model?.IsOccupied(index) ?? occupiedValue;
        set
        {
            if (model is null)
                occupiedValue = value;
            else
                model.SetOccupied(index, value);
        }
    }

    public TileController? linkedTile
    {
        get => linkedTileValue;
        set
        {
            linkedTileValue = value;
            model?.NoteChange();
        }
    }

    /// <summary>Hands the cell's occupancy to the model that numbers it <paramref name="number"/>; whether it was occupied.</summary>
    internal bool TakeOver(BoardModel owner, int number)
    {
        var was = occupied;
        model = owner;
        index = number;
        return was;
    }
}
