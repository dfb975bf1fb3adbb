using System.Text.Json;

namespace Trigon.Engine.Tests.Services;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "trigon-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        // The lock file of a store whose path is the folder itself.
        File.Delete(folder + ".lock");
    }

    [Fact]
    public void Each_event_appends_one_json_line_of_its_name_time_and_fields()
    {
        var path = Path.Combine(folder, "sub", "analytics.jsonl");
        var log = new CapturingLog();
        var analytics = new JsonLinesAnalytics(path, log, () => new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc));

        analytics.Record(new Scored(1230, "Main", new Dictionary<string, object> { ["time"] = 61 }));
        analytics.Record(new Scored(0));

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Equal(
            "{\"event\":\"scored\",\"time\":\"2024-05-01T12:00:00.0000000Z\",\"score\":1230,\"level\":\"Main\",\"properties\":{\"time\":61}}",
            lines[0]);
        Assert.Equal("{\"event\":\"scored\",\"time\":\"2024-05-01T12:00:00.0000000Z\",\"score\":0,\"level\":null,\"properties\":null}", lines[1]);
        Assert.Empty(log.Lines);
    }

    public static TheoryData<object, string> PropertyValues => new()
    {
        { "fast", "\"fast\"" },
        { true, "true" },
        { 7L, "7" },
        { 2.5, "2.5" },
        { 0.25f, "0.25" },
        { new Version(1, 2), "\"1.2\"" },
    };

    [Theory]
    [MemberData(nameof(PropertyValues))]
    public void Each_property_is_written_as_the_json_value_of_its_kind(object value, string json)
    {
        var path = Path.Combine(folder, "analytics.jsonl");
        var analytics = new JsonLinesAnalytics(path, new CapturingLog());

        analytics.Record(new Scored(5, "Main", new Dictionary<string, object> { ["value"] = value }));

        using var line = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(json, line.RootElement.GetProperty("properties").GetProperty("value").GetRawText());
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        Directory.CreateDirectory(folder);
        var log = new CapturingLog();
        var analytics = new JsonLinesAnalytics(folder, log);

        analytics.Record(new Scored(1));
        analytics.Record(new Scored(2));

        var error = Assert.Single(log.ErrorLines);
        Assert.Contains(folder, error);
    }

    [Fact]
    public void A_record_after_a_last_line_without_its_end_starts_on_a_line_of_its_own()
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "analytics.jsonl");
        File.WriteAllText(path, "{\"event\":\"scored\",\"score\":1");
        var analytics = new JsonLinesAnalytics(path, new CapturingLog());

        analytics.Record(new Scored(2));

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Equal("{\"event\":\"scored\",\"score\":1", lines[0]);
        using var record = JsonDocument.Parse(lines[1]);
        Assert.Equal(2, record.RootElement.GetProperty("score").GetInt32());
    }

    [Fact]
    public void A_full_file_becomes_the_previous_one_and_a_new_file_starts()
    {
        var path = Path.Combine(folder, "analytics.jsonl");
        var analytics = new JsonLinesAnalytics(path, new CapturingLog(), maxBytes: 400);

        for (int score = 1; score <= 10; score++)
            analytics.Record(new Scored(score));

        Assert.True(new FileInfo(path).Length <= 400);
        Assert.True(new FileInfo(analytics.PreviousPath).Length <= 400);
        var scores = File.ReadAllLines(analytics.PreviousPath).Concat(File.ReadAllLines(path))
            .Select(line => { using var d = JsonDocument.Parse(line); return d.RootElement.GetProperty("score").GetInt32(); })
            .ToArray();
        // The newest records are all there, in order; only the oldest went with the rotation before last.
        Assert.Equal(Enumerable.Range(11 - scores.Length, scores.Length), scores);
        Assert.Equal(10, scores[^1]);
        Assert.Equal(["analytics.jsonl", "analytics.jsonl.1", "analytics.jsonl.lock"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Two_copies_adding_records_at_once_lose_and_tear_none()
    {
        var path = Path.Combine(folder, "analytics.jsonl");
        const int Records = 200;
        using var start = new Barrier(2);
        var copies = Enumerable.Range(0, 2).Select(copy => new Thread(() =>
        {
            var analytics = new JsonLinesAnalytics(path, new CapturingLog());
            start.SignalAndWait();
            for (int i = 0; i < Records; i++)
                analytics.Record(new Scored(copy * 1000 + i));
        })).ToList();
        copies.ForEach(t => t.Start());
        copies.ForEach(t => t.Join());

        var scores = File.ReadAllLines(path)
            .Select(line => { using var d = JsonDocument.Parse(line); return d.RootElement.GetProperty("score").GetInt32(); })
            .Order();
        Assert.Equal(Enumerable.Range(0, Records).Concat(Enumerable.Range(1000, Records)), scores);
    }

    sealed record Scored(float score, string? level = null, IReadOnlyDictionary<string, object>? properties = null) : IAnalyticsEvent
    {
        public string Name => "scored";

        public IEnumerable<KeyValuePair<string, object?>> Fields => [new("score", score), new("level", level), new("properties", properties)];
    }
}
