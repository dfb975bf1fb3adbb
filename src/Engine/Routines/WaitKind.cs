namespace Trigon.Engine;

/// <summary>What a routine is waiting for.</summary>
public enum WaitKind
{
    /// <summary>A number of seconds of game time, at least until the next frame.</summary>
    Seconds,

    /// <summary>The end of the current frame, after every per-frame call, routine step and tween of it.</summary>
    EndOfFrame,

    /// <summary>The routine step of the next frame.</summary>
    NextFrame,

    /// <summary>A condition, tested at the routine step of every later frame.</summary>
    Until,
}
