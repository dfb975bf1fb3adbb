using System.Text;
using System.Text.Json;
using Trigon.Engine;

namespace Trigon.Game.Records;

/// <summary>
/// "history.jsonl" in the data folder: one JSON line per finished game, oldest first, the last
/// <see cref="Capacity"/> games. A damaged line costs only itself: the file as it was is kept aside and the good
/// lines are written back.
/// </summary>
public static class GameHistory
{
    public const string FileName = "history.jsonl";

    /// <summary>Games the history keeps; an older game leaves it when a new one comes.</summary>
    public const int Capacity = 1000;

    /// <summary>The largest history read: its 1,000 lines take some 0.2 MiB.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    /// <summary>Every game the history holds, oldest first.</summary>
    public static List<HistoryEntry> Load(IDocumentStore documents)
    {
        var text = documents.Read(FileName);
        if (text is null)
            return [];
        var (entries, damaged) = Games(text);
        if (damaged > 0)
        {
            // Mended from the file as it is then, under the lock the appends take: a game another copy added since
            // the read above stays.
            documents.Repair(FileName, now => Games(now) is (var good, > 0 and var bad)
                ? (Format(good), bad == 1 ? "1 line is not a game" : $"{bad} lines are not games")
                : null);
        }

        return entries;
    }

    static (List<HistoryEntry> Entries, int Damaged) Games(string text)
    {
        var entries = new List<HistoryEntry>();
        var damaged = 0;
        foreach (var line in text.Split('\n'))
        {
            if (line.Trim().Length == 0)
                continue;
            if (Parse(line) is { } entry)
                entries.Add(entry);
            else
                damaged++;
        }
        return (entries, damaged);
    }

    /// <summary>
    /// Adds a finished game, dropping the oldest beyond <see cref="Capacity"/>, with its replay in the same step (see
    /// <see cref="ReplayArchive.Document"/>), so that the replays come in the order of the history's games. The line
    /// is added to the file as it is when written, so that the games another running copy added meanwhile stay. False
    /// (with a log line) when it failed.
    /// </summary>
    public static bool Append(IDocumentStore documents, HistoryEntry entry, NumberedDocument? replay = null) =>
        documents.AppendLine(FileName, Line(entry), Capacity, replay);

    /// <summary>The history's line for a game.</summary>
    public static string Line(HistoryEntry entry) => JsonSerializer.Serialize(entry, RecordsJson.Default.HistoryEntry);

    /// <summary>True when <paramref name="text"/> reads as a history: no line in it is other than a game.</summary>
    public static bool IsHistory(string text) => Games(text).Damaged == 0;

    /// <summary>The best score of the daily challenge of <paramref name="day"/> (yyyy-MM-dd); 0 when it was not played.</summary>
    public static int DailyBest(IEnumerable<HistoryEntry> entries, string day) =>
        entries.Where(e => e.Daily == day).Select(e => e.Score).DefaultIfEmpty(0).Max();

    static HistoryEntry? Parse(string line) =>
        RecordsJson.TryRead(line, RecordsJson.Default.HistoryEntry, out var entry, out _)
        && entry is { Score: >= 0, Lines: >= 0, Clearings: >= 0, BestCombo: >= 0, PlayTime: >= 0 } && float.IsFinite(entry.PlayTime) ? entry : null;

    static string Format(List<HistoryEntry> entries)
    {
        var text = new StringBuilder();
        foreach (var e in entries)
            text.Append(JsonSerializer.Serialize(e, RecordsJson.Default.HistoryEntry)).Append('\n');
        return text.ToString();
    }
}
