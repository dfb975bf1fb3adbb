using System.Text.Json.Serialization;

namespace Trigon.Game.Records;

/// <summary>One finished game, one line of "history.jsonl".</summary>
public sealed class HistoryEntry
{
    /// <summary>When the game ended, in the game's calendar (yyyy-MM-ddTHH:mm:ss).</summary>
    public string Date { get; set; } = "";

    /// <summary>The level's name.</summary>
    public string Level { get; set; } = "";

    public int Score { get; set; }

    /// <summary>Lines completed.</summary>
    public int Lines { get; set; }

    /// <summary>Clearing moves, each of one or more lines.</summary>
    public int Clearings { get; set; }

    /// <summary>Seconds played.</summary>
    public float PlayTime { get; set; }

    /// <summary>The most lines one drop completed.</summary>
    public int BestCombo { get; set; }

    /// <summary>The day of the daily challenge this game was (yyyy-MM-dd), or none.</summary>
    public string? Daily { get; set; }

    /// <summary>Whether the game was relaxed play, with undo: kept in the history, but in no average or best.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool Relaxed { get; set; }
}
