using System.Text.Json.Serialization;

namespace Trigon.Game.Records;

/// <summary>
/// One move of a replay. <see cref="Draws"/>, <see cref="Cleared"/> and <see cref="Turns"/> say exactly how far the
/// game had gone when it was made (random samples taken, tiles cleared, turns finished): a replay makes the move when
/// its own game has gone exactly as far, whatever the frames' lengths were. <see cref="Frame"/> and
/// <see cref="Time"/> pace a replay watched in the window. While the board clears or turns, the lengths of the frames
/// decide in which order overlapping clearings and turns take their steps, and so the game itself: those frames are
/// kept in <see cref="Frames"/>, and a replay plays them at the same lengths. Numbers and flags at zero are left out
/// of the file, which reads them as zero.
/// </summary>
public sealed class ReplayMove
{
    /// <summary>
    /// "drop", "turn", "settle" where a saved game was continued (what was under way was finished at once there), or
    /// "end" for the replay's end.
    /// </summary>
    public string Kind { get; set; } = "";

    /// <summary>Frames since the game began.</summary>
    public long Frame { get; set; }

    /// <summary>Seconds since the game began.</summary>
    public double Time { get; set; }

    /// <summary>A drop: the tray slot, counted from 0 at the left.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int Slot { get; set; }

    /// <summary>A drop: the cell under the piece's origin.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int A { get; set; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int B { get; set; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int C { get; set; }

    /// <summary>A turn: its direction.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool Clockwise { get; set; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public long Draws { get; set; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int Cleared { get; set; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int Turns { get; set; }

    /// <summary>
    /// The lengths, in seconds, of the frames after the previous move (or the game's start) for as long as the board
    /// was still clearing, turning or dealing; none in replays kept before they were recorded, which play as before.
    /// </summary>
    [JsonConverter(typeof(FrameLengthsConverter))]
    public List<float>? Frames { get; set; }

    /// <summary>
    /// Whether the board came to rest after <see cref="Frames"/> and the move waited for the player; if not, it was made
    /// in the last of them, and a replay makes it there.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool AtRest { get; set; }

    /// <summary>
    /// Whether the move was made after the tray had taken its step in its frame (a key's move: a drop of the last piece
    /// is dealt for in the next frame), not before (a finger's: dealt for in the same frame). A replay makes it at the
    /// same point of the frame.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool Late { get; set; }

    public const string Drop = "drop";

    public const string Turn = "turn";

    public const string Settle = "settle";

    public const string Ending = "end";
}
