namespace Trigon.Game.Records;

/// <summary>How a replay played back: the score it reached, the one it recorded, and what went wrong, if anything.</summary>
public sealed record ReplayResult(int Score, int RecordedScore, string? Problem)
{
    public bool Matches => Problem is null && !Stopped;

    /// <summary>Set when the play was ended before the replay did, after <see cref="MovesMade"/> moves.</summary>
    public bool Stopped { get; init; }

    public int MovesMade { get; init; }
}
