using System.Text.Json;

namespace Trigon.Engine;

/// <summary>
/// Appends one JSON line per event to a file of the data folder; it never touches the network. A file that cannot be
/// written is reported once and the game goes on.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    readonly string path;
    readonly ILog log;
    readonly Func<DateTime> clock;
    bool failureReported;

    public JsonLinesAnalytics(string path, ILog log, Func<DateTime>? clock = null)
    {
        this.path = path;
        this.log = log;
        this.clock = clock ?? (() => DateTime.UtcNow);
    }

    public string Path => path;

    public void GameFinished(GameFinishedEvent finished)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["event"] = "game_finished",
            ["time"] = clock().ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            ["completed"] = finished.completed,
            ["score"] = finished.score,
            ["level"] = finished.levelName,
            ["properties"] = finished.properties,
        });
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!failureReported)
                log.Error($"Analytics cannot be written to {path}: {ex.Message}");
            failureReported = true;
        }
    }
}
