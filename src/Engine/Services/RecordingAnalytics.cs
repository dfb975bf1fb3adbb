/*
 * GameFinished appends to one list, which Events exposes in call order.
 */
namespace Trigon.Engine;

/// <summary>Keeps every event in memory.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    readonly List<GameFinishedEvent> events = [];

    /// <summary>
    /// The list itself, not a snapshot: later events show up in it.
    /// </summary>
    public IReadOnlyList<GameFinishedEvent> Events => events;

    public void GameFinished(GameFinishedEvent finished) => events.Add(finished);
}
