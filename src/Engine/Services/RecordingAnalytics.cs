namespace Trigon.Engine;

/// <summary>
/// Analytics of a world that sends them nowhere: every event is counted and the first ones are kept in order, so tests
/// can see what the game reported while a bot playing a hundred thousand games holds no more than a fixed list.
/// </summary>
public sealed class RecordingAnalytics : IAnalytics
{
    /// <summary>How many events <see cref="Events"/> keeps; later ones are only counted.</summary>
    public const int KeptInOrder = 1_000;

    readonly List<IAnalyticsEvent> events = [];

    /// <summary>The first events reported, oldest first.</summary>
    public IReadOnlyList<IAnalyticsEvent> Events => events;

    /// <summary>Every event reported.</summary>
    public long Count { get; private set; }

    public void Record(IAnalyticsEvent happened)
    {
        Count++;
        if (events.Count < KeptInOrder)
            events.Add(happened);
    }
}
