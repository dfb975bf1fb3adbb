namespace Trigon.Game.Records;

/// <summary>
/// One move of a replay. <see cref="Draws"/>, <see cref="Cleared"/> and <see cref="Turns"/> say exactly how far the
/// game had gone when it was made (random samples taken, tiles cleared, turns finished): a replay makes the move when
/// its own game has gone exactly as far, whatever the frames' lengths were. <see cref="Frame"/> and
/// <see cref="Time"/> pace a replay watched in the window.
/// </summary>
public sealed class ReplayMove
{
    /// <summary>"drop", "turn", or "end" for the replay's end.</summary>
    public string Kind { get; set; } = "";

    /// <summary>Frames since the game began.</summary>
    public long Frame { get; set; }

    /// <summary>Seconds since the game began.</summary>
    public double Time { get; set; }

    /// <summary>A drop: the tray slot, counted from 0 at the left.</summary>
    public int Slot { get; set; }

    /// <summary>A drop: the cell under the piece's origin.</summary>
    public int A { get; set; }

    public int B { get; set; }

    public int C { get; set; }

    /// <summary>A turn: its direction.</summary>
    public bool Clockwise { get; set; }

    public long Draws { get; set; }

    public int Cleared { get; set; }

    public int Turns { get; set; }

    public const string Drop = "drop";

    public const string Turn = "turn";

    public const string Ending = "end";
}
