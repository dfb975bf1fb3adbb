namespace Trigon.Engine.Tests.Services;

public class RecordingAnalyticsTests
{
    sealed record Numbered(int N) : IAnalyticsEvent
    {
        public string Name => "numbered";

        public IEnumerable<KeyValuePair<string, object?>> Fields => [new("n", N)];
    }

    [Fact]
    public void Only_the_first_events_are_kept_and_every_one_is_counted()
    {
        // A bot playing games without end reports one event a game: the memory it holds must not grow with them.
        var analytics = new RecordingAnalytics();
        for (var i = 0; i < RecordingAnalytics.KeptInOrder + 500; i++)
            analytics.Record(new Numbered(i));

        Assert.Equal(RecordingAnalytics.KeptInOrder + 500, analytics.Count);
        Assert.Equal(Enumerable.Range(0, RecordingAnalytics.KeptInOrder), analytics.Events.Cast<Numbered>().Select(e => e.N));
    }
}
