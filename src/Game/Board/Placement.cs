namespace Trigon.Game.Board;

/// <summary>
/// One spot where a piece fits: after <see cref="Turn"/> instant clockwise turns of the board, the piece dropped with its
/// origin over <see cref="Anchor"/> covers the cells of <see cref="Covered"/> (a <see cref="PlacementMasks"/> mask of
/// the board as it stands after those turns).
/// </summary>
public readonly record struct Placement(int Turn, Int3 Anchor, UInt128 Covered);
