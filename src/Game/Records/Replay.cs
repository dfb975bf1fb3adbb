using Trigon.Engine;

namespace Trigon.Game.Records;

/// <summary>
/// A finished game as moves: where the random generator stood when it began, the level, and each drop and turn with
/// the point of the game it was made at. Played again on the same rules it gives the same game.
/// </summary>
public sealed class Replay
{
    public int Version { get; set; } = CurrentVersion;

    /// <summary>
    /// 2 writes runs of equal frame lengths once and leaves out a move's numbers and flags at zero; the game reads 1 as
    /// well, which an older game cannot do with 2, so it says so rather than misread the file.
    /// </summary>
    public const int CurrentVersion = 2;

    public const int FirstVersion = 1;

    /// <summary>The random generator at the game's start: its seed and the samples already taken from it.</summary>
    public int Seed { get; set; }

    public long Draws { get; set; }

    /// <summary>
    /// The random generator's place in its sequence at the game's start, so it is put back at once; replays kept before
    /// it was written have none, and are put back by taking their <see cref="Draws"/> again.
    /// </summary>
    public RandomState? Random { get; set; }

    /// <summary>Index of the level in the level list.</summary>
    public int Level { get; set; }

    /// <summary>The day of the daily challenge, or none.</summary>
    public string? Daily { get; set; }

    /// <summary>When the game ended, in the game's calendar (yyyy-MM-ddTHH:mm:ss).</summary>
    public string? Finished { get; set; }

    /// <summary>The score the game ended with.</summary>
    public int FinalScore { get; set; }

    public List<ReplayMove> Moves { get; set; } = [];

    /// <summary>
    /// The point the game ended at, and whether it was won (no piece fitting ends a game as won; the game-over key
    /// does not). A game the rules end by themselves ends there in the replay too; one ended by a key is ended there.
    /// </summary>
    public ReplayMove? End { get; set; }

    public bool Won { get; set; }
}
