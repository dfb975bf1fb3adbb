namespace Trigon.Game.Board;

/// <summary>
/// A drop that fits: the tray piece at <paramref name="PieceIndex"/> with its origin over <paramref name="Anchor"/> after
/// <paramref name="Turns"/> clockwise turns of the board, with the cells its tiles would fill (<paramref name="Covered"/>)
/// and the cells occupied before it (<paramref name="Occupied"/>), both as sets of the board's model and both as the
/// board stands after the turns.
/// </summary>
public readonly record struct PlacementOption(int PieceIndex, Int3 Anchor, int Turns, CellSet Covered, CellSet Occupied);
