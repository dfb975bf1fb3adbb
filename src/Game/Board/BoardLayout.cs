using System.Numerics;

namespace Trigon.Game.Board;

/// <summary>
/// Everything of a board that the game's placement test reads when occupancy is left out: the cells in registry order
/// with their triples and places in the board's frame, the picking geometry and the board's extent. Two boards with
/// equal layouts accept a shape at the same anchors, covering the same cells, so their placement masks can be shared.
/// </summary>
internal sealed class BoardLayout
{
    readonly Int3[] positions;
    readonly Vector3[] places;
    readonly float edgeLength;
    readonly float sqrt3;
    readonly Int3 gridSize;

    public BoardLayout(GridManager board, CellController[] cells)
    {
        positions = new Int3[cells.Length];
        places = new Vector3[cells.Length];
        for (var i = 0; i < cells.Length; i++)
        {
            positions[i] = cells[i].pos;
            places[i] = cells[i].transform.localPosition;
        }

        edgeLength = board.edge_length;
        sqrt3 = board.sqrt3;
        gridSize = board.gridSize;
    }

    /// <summary>Whether both boards are laid out alike, bit for bit.</summary>
    public bool SameAs(BoardLayout other)
    {
        if (positions.Length != other.positions.Length || gridSize != other.gridSize
            || !Same(edgeLength, other.edgeLength) || !Same(sqrt3, other.sqrt3))
            return false;
        for (var i = 0; i < positions.Length; i++)
        {
            var a = places[i];
            var b = other.places[i];
            if (positions[i] != other.positions[i] || !Same(a.X, b.X) || !Same(a.Y, b.Y) || !Same(a.Z, b.Z))
                return false;
        }

        return true;
    }

    /// <summary>Whether <paramref name="board"/>, with <paramref name="cells"/> in registry order, is laid out so now, without taking its layout.</summary>
    public bool Describes(GridManager board, CellController[] cells)
    {
        if (positions.Length != cells.Length || gridSize != board.gridSize || !Same(edgeLength, board.edge_length) || !Same(sqrt3, board.sqrt3))
            return false;
        for (var i = 0; i < positions.Length; i++)
        {
            var a = places[i];
            var b = cells[i].transform.localPosition;
            if (positions[i] != cells[i].pos || !Same(a.X, b.X) || !Same(a.Y, b.Y) || !Same(a.Z, b.Z))
                return false;
        }

        return true;
    }

    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
