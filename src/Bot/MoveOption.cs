namespace Trigon.Bot;

/// <summary>
/// A legal move with what it would cover: the cells the piece's tiles would fill and the cells occupied before it,
/// both as masks of the <see cref="BoardModel"/> and both as the board stands after the move's turns.
/// </summary>
public readonly record struct MoveOption(BotMove Move, UInt128 Covered, UInt128 Occupied);
