using Trigon.Engine;

namespace Trigon.Game.Pieces;

/// <summary>The tray below the board: deals pieces in waves of three, lays them out and asks for the defeat test.</summary>
public sealed class GrabZoneController : GridObject
{
    public WeigtedList<PieceController> piecesWeighted = new();
    public List<PieceController> pieces = [];
    public float piecesScale = 0.5f;
    public float piecesSeparation = 0.5f;
    public List<PieceController> piecesToSpawn = [];

    public void Init()
    {
    }
}
