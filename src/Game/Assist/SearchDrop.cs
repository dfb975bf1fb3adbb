using Trigon.Game.Board;

namespace Trigon.Game.Assist;

/// <summary>
/// One drop of a <see cref="DropSearch"/>: the tray piece in <paramref name="Slot"/> with its origin over the cell numbered
/// <paramref name="Anchor"/> after <paramref name="Turns"/> clockwise turns of the board, covering
/// <paramref name="Covered"/>, the cells as the board stands before the turns.
/// </summary>
public readonly record struct SearchDrop(int Slot, int Anchor, int Turns, CellSet Covered);
