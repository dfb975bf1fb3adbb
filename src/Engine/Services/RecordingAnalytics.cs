namespace Trigon.Engine;

/// <summary>Keeps every event in memory.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    readonly List<IAnalyticsEvent> events = [];

    public IReadOnlyList<IAnalyticsEvent> Events => events;

    public void Record(IAnalyticsEvent happened) => events.Add(happened);
}
