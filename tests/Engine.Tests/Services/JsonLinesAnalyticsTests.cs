/*
 * Checks that JsonLinesAnalytics appends each event to its file as one line of JSON, and how it
 * deals with a failing write, a broken last line, a full file and a second writer. Tests build it
 * through InFolder, record Scored events and read the file back. The folder is unique to each test
 * and is not created up front, so tests that record straight away also show that writing creates
 * it.
 */
using System.Text.Json;

namespace Trigon.Engine.Tests.Services;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "trigon-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    string FilePath => Path.Combine(folder, JsonLinesAnalytics.FileName);

    JsonLinesAnalytics InFolder(CapturingLog log, Func<DateTime>? clock = null, int maxRecords = JsonLinesAnalytics.MaxRecords) =>
        new(new FileDocuments(folder, log), clock, maxRecords);

    [Fact]
    public void Each_event_appends_one_json_line_of_its_name_time_and_fields()
    {
        var path = FilePath;
        var log = new CapturingLog();
        var analytics = InFolder(log, () => new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc));

        analytics.Record(new Scored(1230, "Main", new Dictionary<string, object> { ["time"] = 61 }));
        analytics.Record(new Scored(0));

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        // The event's name and time come first, then its fields in the order that Fields gives
        // them. The float 1230 is written without a decimal point.
        Assert.Equal(
            "{\"event\":\"scored\",\"time\":\"2024-05-01T12:00:00.0000000Z\",\"score\":1230,\"level\":\"Main\",\"properties\":{\"time\":61}}",
            lines[0]);
        // Fields that are null are written as null and not left out, so every scored line has the
        // same keys.
        Assert.Equal("{\"event\":\"scored\",\"time\":\"2024-05-01T12:00:00.0000000Z\",\"score\":0,\"level\":null,\"properties\":null}", lines[1]);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Version is neither text, truth value nor number, and shows that such a value is written as
    /// its text in quotes.
    /// </summary>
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
        var path = FilePath;
        var analytics = InFolder(new CapturingLog());

        analytics.Record(new Scored(5, "Main", new Dictionary<string, object> { ["value"] = value }));

        using var line = JsonDocument.Parse(File.ReadAllText(path));
        // The raw text keeps the quotes, so a number written as a string would not pass for a
        // number.
        Assert.Equal(json, line.RootElement.GetProperty("properties").GetProperty("value").GetRawText());
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        // A folder in the file's place makes every write fail, whatever rights the user running
        // the tests has.
        Directory.CreateDirectory(FilePath);
        var log = new CapturingLog();
        var analytics = InFolder(log);

        analytics.Record(new Scored(1));
        analytics.Record(new Scored(2));

        var error = Assert.Single(log.ErrorLines);
        Assert.Contains(FilePath, error);
    }

    [Fact]
    public void A_record_after_a_last_line_without_its_end_starts_on_a_line_of_its_own()
    {
        Directory.CreateDirectory(folder);
        var path = FilePath;
        // No line break ends this text, as after a write that was cut off. Appended directly, the
        // next record would join this line and be unreadable too.
        File.WriteAllText(path, "{\"event\":\"scored\",\"score\":1");
        var analytics = InFolder(new CapturingLog());

        analytics.Record(new Scored(2));

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Equal("{\"event\":\"scored\",\"score\":1", lines[0]);
        using var record = JsonDocument.Parse(lines[1]);
        Assert.Equal(2, record.RootElement.GetProperty("score").GetInt32());
    }

    [Fact]
    public void Only_the_last_records_are_kept_oldest_going_first()
    {
        var path = FilePath;
        // With room for 4, ten records leave the scores 7 to 10.
        var analytics = InFolder(new CapturingLog(), maxRecords: 4);

        for (int score = 1; score <= 10; score++)
            analytics.Record(new Scored(score));

        var scores = File.ReadAllLines(path)
            .Select(line => { using var d = JsonDocument.Parse(line); return d.RootElement.GetProperty("score").GetInt32(); });
        Assert.Equal([7, 8, 9, 10], scores);
    }

    [Fact]
    public void Two_copies_adding_records_at_once_lose_and_tear_none()
    {
        var path = FilePath;
        const int Records = 200;
        // The barrier lets both threads begin recording together. Each has its own analytics
        // object, so they share only the file and any ordering between them must work through it.
        using var start = new Barrier(2);
        var copies = Enumerable.Range(0, 2).Select(copy => new Thread(() =>
        {
            var analytics = InFolder(new CapturingLog());
            start.SignalAndWait();
            for (int i = 0; i < Records; i++)
                analytics.Record(new Scored(copy * 1000 + i));
        })).ToList();
        copies.ForEach(t => t.Start());
        copies.ForEach(t => t.Join());

        // One copy writes 0 to 199 and the other 1000 to 1199, so a missing score tells whose it
        // was. The scores are sorted because the copies may interleave freely, and a torn line
        // would fail to parse. All 400 records must fit under the default maximum.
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
