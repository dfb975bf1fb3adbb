using Trigon.Game.Pieces;

namespace Trigon.Game.GameFlow;

/// <summary>One level: the pieces it deals first, in order, and the pieces it repeats after them.</summary>
public sealed class Level
{
    /// <summary>A grid of integers kept with the level for the level tools; the game does not read it.</summary>
    public int[,] levelGrid = new int[0, 0];

    public bool isCompleted;

    /// <summary>Piece templates dealt first, in order; empty for a level that deals at random.</summary>
    public List<PieceController> piecesOrder = [];

    /// <summary>Piece templates dealt again and again once <see cref="piecesOrder"/> is used up.</summary>
    public List<PieceController> pieceToLoop = [];

    /// <summary>A name for messages about the level.</summary>
    public string name = "";
}
