using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Pieces;

namespace Trigon.Game.Input;

/// <summary>Turns finger events into the game's one gesture with pieces: touch a tray piece, drag it, release it.</summary>
public sealed class TouchController : Component
{
    public bool canGrabPlaced;
    public Vector3 pieceOffset;
    public Color gridColor;
    public Color selectedColor;
    public Color shadowColor;
    public Color previewColor;
    public Color notPlayableColor;
    public bool canClick;
    public PieceController? grabbedPiece;
    public Vector3 startingPos;
    public List<CellController> shadowedCells = [];
    public float rotationSensitivity;
    public List<Vector2> lastFramesDirection = [];
    public List<TileController> matchPreveiwTiles = [];
}
