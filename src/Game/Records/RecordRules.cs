using System.Text.Json;
using Trigon.Engine;

namespace Trigon.Game.Records;

/// <summary>
/// What the data folder's files need to know of the game's documents (see <see cref="DocumentRules"/>): whether a file
/// holds a readable document of the kind its name is for, asked before the game writes through a symbolic link in a
/// document's place or removes one.
/// </summary>
public static class RecordRules
{
    /// <summary>The rules of the saved game, its moves, the history, the replays and the analytics.</summary>
    public static DocumentRules Rules { get; } = new() { HoldsOwnKind = HoldsOwnKind };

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
