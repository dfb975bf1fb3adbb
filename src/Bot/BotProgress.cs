namespace Trigon.Bot;

/// <summary>How far a bot run has come: told after every move the game took.</summary>
/// <param name="Games">Games finished so far.</param>
/// <param name="Moves">Drops the game took so far, the current game's included.</param>
/// <param name="Best">The best score so far, the current game's included.</param>
/// <param name="Elapsed">Wall-clock time since the run began.</param>
public readonly record struct BotProgress(int Games, int Moves, int Best, TimeSpan Elapsed);
