using System.Text.Json;
using Trigon.Engine;

namespace Trigon.Game.Records;

/// <summary>
/// What the data folder's files need to know of the game's documents (see <see cref="DocumentRules"/>): how large each
/// may be, and whether a file holds a readable document of the kind its name is for, asked before the game writes
/// through a symbolic link in a document's place or removes one.
/// </summary>
public static class RecordRules
{
    /// <summary>The rules of the saved game, its moves, the history, the replays and the analytics.</summary>
    public static DocumentRules Rules { get; } = new() { MaxBytes = MaxBytes, HoldsOwnKind = HoldsOwnKind };

    /// <summary>
    /// The most bytes a document of that name is read up to, each some ten times what the game ever writes there; a
    /// larger file is damage, set aside unread, so that nothing the game reads costs more memory than that.
    /// </summary>
    public static long MaxBytes(string name)
    {
        if (name == GameHistory.FileName)
            return GameHistory.MaxBytes;
        if (name == JsonLinesAnalytics.FileName)
            return AnalyticsMaxBytes;
        if (ContinueMoves.IsOwn(name))
            return ContinueMoves.MaxBytes;

        // The saved game holds its whole replay when the game is left, so it may be as large as one.
        return ReplayArchive.MaxBytes;
    }

    /// <summary>The analytics' limit: its last 10,000 records take some 1.5 MiB.</summary>
    public const long AnalyticsMaxBytes = 8L * 1024 * 1024;

    /// <summary>True when <paramref name="text"/> reads as the document the game keeps under <paramref name="name"/>.</summary>
    public static bool HoldsOwnKind(string name, string text)
    {
        if (name == ContinueSlot.FileName)
            return ContinueSlot.Parse(text, out _) is not null;
        if (name == GameHistory.FileName)
            return GameHistory.IsHistory(text);
        if (name == JsonLinesAnalytics.FileName)
            return EveryLine(text, IsObject);
        if (ContinueMoves.IsOwn(name))
            return EveryLine(text, line => RecordsJson.TryRead(line, RecordsJson.Default.ReplayMove, out var move, out _) && move is not null);
        if (name.StartsWith(ReplayArchive.Folder + "/", StringComparison.Ordinal) && DocumentFolder.IsOwn(name))
            return ReplayArchive.Parse(text, out _) is not null;
        return false;
    }

    static bool EveryLine(string text, Func<string, bool> holds) =>
        text.Split('\n').Where(l => l.Trim().Length > 0).All(holds);

    static bool IsObject(string line)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
