using Trigon.Game.Board;

namespace Trigon.Bot;

/// <summary>
/// What one drop must lead to, as masks of the board's model: the cells it fills, the cells its clearing empties,
/// the lines it completes, the board after the clearing, and the score and clearing count before it.
/// </summary>
readonly record struct DropExpectation(CellSet Covered, CellSet Cleared, int Lines, CellSet After, int ScoreBefore, int MatchesBefore);
