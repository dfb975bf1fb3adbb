/*
 * Carries a finished game's outcome to analytics as an event name plus key-value fields built from
 * the constructor's values.
 */
using Trigon.Engine;

namespace Trigon.Game.GameFlow;

/// <summary>The analytics record of one finished game.</summary>
public sealed record GameFinishedEvent(bool completed, float score, string? levelName, IReadOnlyDictionary<string, object>? properties)
    : IAnalyticsEvent
{
    public string Name => "game_finished";

    /// <summary>
    /// Builds a new sequence per read; a null levelName or properties still yields its entry.
    /// </summary>
    public IEnumerable<KeyValuePair<string, object?>> Fields =>
    [
        new("completed", completed),
        new("score", score),
        new("level", levelName),
        new("properties", properties),
    ];
}
