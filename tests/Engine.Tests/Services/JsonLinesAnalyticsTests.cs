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

    [Fact]
    public void Each_finished_game_appends_one_json_line()
    {
        var path = Path.Combine(folder, "sub", "analytics.jsonl");
        var log = new CapturingLog();
        var analytics = new JsonLinesAnalytics(path, log, () => new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc));

        analytics.GameFinished(new GameFinishedEvent(false, 1230, "Main", new Dictionary<string, object> { ["time"] = 61 }));
        analytics.GameFinished(new GameFinishedEvent(true, 0, null, null));

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal("game_finished", root.GetProperty("event").GetString());
        Assert.Equal("2024-05-01T12:00:00.0000000Z", root.GetProperty("time").GetString());
        Assert.False(root.GetProperty("completed").GetBoolean());
        Assert.Equal(1230, root.GetProperty("score").GetSingle());
        Assert.Equal("Main", root.GetProperty("level").GetString());
        Assert.Equal(61, root.GetProperty("properties").GetProperty("time").GetInt32());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        Directory.CreateDirectory(folder);
        var log = new CapturingLog();
        var analytics = new JsonLinesAnalytics(folder, log);

        analytics.GameFinished(new GameFinishedEvent(false, 1, "Main", null));
        analytics.GameFinished(new GameFinishedEvent(false, 2, "Main", null));

        var error = Assert.Single(log.ErrorLines);
        Assert.Contains(folder, error);
    }
}
