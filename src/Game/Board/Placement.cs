namespace Trigon.Game.Board;

/// <summary>
/// One spot where a piece fits: after <see cref="Turn"/> instant clockwise turns of the board, the piece dropped with its
/// origin over the cell numbered <see cref="Anchor"/> covers the cells of <see cref="Covered"/>, both numbered as the
/// board stands after those turns.
/// </summary>
public readonly record struct Placement(int Turn, int Anchor, CellSet Covered);
