using System.Text.Json.Serialization;
using Trigon.Engine;

namespace Trigon.Game.Records;

/// <summary>
/// A whole unfinished game, as "continue.json" keeps it: enough to build the same game again and have it go on as if
/// it had never stopped, down to the random generator's place in its sequence.
/// </summary>
public sealed class GameSnapshot
{
    /// <summary>The format's version; a file of another version is not read.</summary>
    public int Version { get; set; } = CurrentVersion;

    public const int CurrentVersion = 1;

    /// <summary>Index of the level in the level list.</summary>
    public int Level { get; set; }

    /// <summary>The day of the daily challenge this game is (yyyy-MM-dd), or none for a normal game.</summary>
    public string? Daily { get; set; }

    /// <summary>Whether the game is relaxed play; false is left out of the file, so older saved games read as they were.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool Relaxed { get; set; }

    public int Score { get; set; }

    public int MatchCount { get; set; }

    public int Lines { get; set; }

    public int BestCombo { get; set; }

    /// <summary>Hints that showed a drop so far.</summary>
    public int HintsUsed { get; set; }

    /// <summary>Seconds played.</summary>
    public float PlayTime { get; set; }

    /// <summary>The random generator: its seed and the samples taken from it.</summary>
    public int Seed { get; set; }

    public long Draws { get; set; }

    /// <summary>
    /// The generator's place in its sequence, put back at once; a game saved before it was written has none, and is
    /// put back by taking its <see cref="Draws"/> again.
    /// </summary>
    public RandomState? Random { get; set; }

    /// <summary>How far the board has gone, for the replay's moves after a continue.</summary>
    public int TilesCleared { get; set; }

    public int TurnsDone { get; set; }

    /// <summary>Template names of the pieces lying on the board; tiles refer to them by index.</summary>
    public List<string> Pieces { get; set; } = [];

    /// <summary>The board's tiles in the board's order.</summary>
    public List<SnapshotTile> Tiles { get; set; } = [];

    /// <summary>The tray's pieces, left to right.</summary>
    public List<SnapshotTrayPiece> Tray { get; set; } = [];

    /// <summary>Template names the level's fixed order still has to deal, front first.</summary>
    public List<string> Queue { get; set; } = [];

    /// <summary>Whether a defeat check was waiting: the continued game runs it.</summary>
    public bool DefeatCheckDue { get; set; }

    /// <summary>
    /// Set when the replay's moves, this many, are kept apart (a save at a drop); none when the replay holds them.
    /// </summary>
    public int? MovesApart { get; set; }

    /// <summary>The game's replay so far, so the finished game's replay covers it from its first move.</summary>
    public Replay? Replay { get; set; }
}
