using Trigon.Engine;

namespace Trigon.Game.Board;

/// <summary>One animated turn: its direction and the swing of the board; its tiles move when it ends.</summary>
public sealed class TurnRun
{
    public TurnRun(bool clockWise, Tween swing)
    {
        ClockWise = clockWise;
        Swing = swing;
    }

    public bool ClockWise { get; }

    public Tween Swing { get; }

    /// <summary>Set when the turn was finished at once; its routine then ends at its next step.</summary>
    public bool Settled { get; set; }
}
