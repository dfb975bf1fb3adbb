using System.Globalization;
using System.Text.Json;
using Trigon.Engine;

namespace Trigon.Game.Records;

/// <summary>The folder "replays" of the data folder: one JSON file per finished game, named by its end, the last <see cref="Capacity"/> kept.</summary>
public static class ReplayArchive
{
    public const string Folder = "replays";

    /// <summary>Replays kept; the oldest go first.</summary>
    public const int Capacity = 20;

    /// <summary>
    /// Keeps a finished game's replay and lets the oldest go beyond <see cref="Capacity"/>. The replay is not changed
    /// afterwards: a store in memory writes it out only when it is read.
    /// </summary>
    public static void Save(IDocumentStore documents, Replay replay, DateTime finished)
    {
        // A number after the time keeps two games ended in one second apart, and in order by name; when this copy or
        // another running one took the name already, the store counts the number up.
        var name = $"{Folder}/{finished.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-001.json";
        documents.Create(name, () => Format(replay), Capacity);
    }

    public static string Format(Replay replay) => JsonSerializer.Serialize(replay, RecordsJson.Default.Replay);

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
            _ when replay.Moves is null || replay.Moves.Any(m => m is null || m.Kind is not (ReplayMove.Drop or ReplayMove.Turn or ReplayMove.Settle) || m.Slot is < 0 or > 2) => "it holds a move that is not a drop, a turn or a settling",
            _ => null,
        };
        return problem is null ? replay : null;
    }
}
