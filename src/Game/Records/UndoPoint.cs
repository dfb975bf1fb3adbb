namespace Trigon.Game.Records;

/// <summary>
/// A point relaxed play can go back to: the game as it stood at rest (<paramref name="Snapshot"/>, without its
/// replay), after <paramref name="Drops"/> drops and <paramref name="Moves"/> recorded moves.
/// </summary>
public sealed record UndoPoint(GameSnapshot Snapshot, int Drops, int Moves);
