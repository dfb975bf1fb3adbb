using System.Globalization;
using System.Text.Json;
using Trigon.Engine;

namespace Trigon.Game.Records;

/// <summary>
/// The folder "replays" of the data folder: one JSON file per finished game, the last <see cref="Capacity"/> kept,
/// named by a number that counts the games in the order they were added with their history line, then the time the
/// game ended ("replays/000042_20261224-181502.json"): a clock set back or a second copy of the game never puts a new
/// replay before an older one.
/// </summary>
public static class ReplayArchive
{
    public const string Folder = "replays";

    /// <summary>Replays kept; the oldest go first.</summary>
    public const int Capacity = 20;

    /// <summary>
    /// The largest replay read: a game of 1,000 moves takes about 0.25 MB, so this is some 60,000 moves, hours of play.
    /// A larger file is damage, and is not read.
    /// </summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    /// <summary>
    /// A finished game's replay as the document that goes with its history line (see <see cref="GameHistory.Append"/>).
    /// The replay is not changed afterwards: a store in memory writes it out only when it is read.
    /// </summary>
    public static NumberedDocument Document(Replay replay, DateTime finished) =>
        new(Folder, finished.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".json", () => Format(replay), Capacity);

    public static string Format(Replay replay) => JsonSerializer.Serialize(replay, RecordsJson.Default.Replay);

    /// <summary>
    /// The kept replays that can be read, newest first, at most <paramref name="count"/>; one that cannot be read is
    /// passed over (it is the store's to set aside).
    /// </summary>
    public static IReadOnlyList<Replay> Recent(IDocumentStore documents, int count)
    {
        ArgumentNullException.ThrowIfNull(documents);
        var found = new List<Replay>();
        // By number, not by name: a name of an earlier version, or a number grown a digit wider, would sort wrong.
        foreach (var name in Enumerable.Reverse(DocumentFolder.Ordered(documents.List(Folder))))
        {
            if (found.Count >= count)
                break;
            if (documents.Read(name) is { } text && Parse(text, out _) is { } replay)
                found.Add(replay);
        }

        return found;
    }

    /// <summary>Reads a replay; none with the reason when the text is not one.</summary>
    public static Replay? Parse(string text, out string? problem)
    {
        if (!RecordsJson.TryRead(text, RecordsJson.Default.Replay, out var replay, out var error))
        {
            problem = "it is not a replay: " + error;
            return null;
        }

        problem = replay switch
        {
            null => "it is empty",
            { Version: < Replay.FirstVersion or > Replay.CurrentVersion } => $"it is of format version {replay.Version}, not {Replay.FirstVersion} to {Replay.CurrentVersion}",
            { Draws: < 0 } or { FinalScore: < 0 } or { Level: < 0 } => "it holds a negative number",

            // Every game that ends keeps its end: a document without one (any JSON object would read so) is no replay.
            { End: null } or { End.Kind: not ReplayMove.Ending } => "it is not a replay: it has no end",
            { End: { Time: < 0 or double.NaN or double.PositiveInfinity } } => "it holds a time that is not a number of seconds at its end",
            { End: { } end } when ReplayChecks.Problem(replay, (end.Draws, end.Cleared, end.Turns)) is { } moves => "it " + moves,
            _ => null,
        };
        return problem is null ? replay : null;
    }
}
