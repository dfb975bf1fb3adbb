using System.Text.Json;
using Trigon.Engine;

namespace Trigon.Game.Records;

/// <summary>
/// The saved unfinished game, "continue.json" in the data folder: written at every drop with the replay's moves kept
/// apart (see <see cref="ContinueMoves"/>), written whole at exit, removed when the game ends or a new one starts over
/// it. A file that cannot be read as a saved game is kept aside, said in
/// one line, and then there is nothing to continue.
/// </summary>
public static class ContinueSlot
{
    public const string FileName = "continue.json";

    /// <summary>
    /// The saved game, whole and checked against <paramref name="rules"/>, or none when there is none or it was
    /// damaged or cannot be built into this game (then it is set aside).
    /// </summary>
    public static GameSnapshot? Load(IDocumentStore documents, SnapshotRules rules)
    {
        var text = documents.Read(FileName);
        if (text is null)
            return null;
        var snapshot = Parse(text, out var problem);
        if (snapshot is { MovesApart: { } count, Replay: { } replay })
        {
            if (ContinueMoves.Read(documents, count, out problem) is { } moves)
            {
                replay.Moves = moves;
                snapshot.MovesApart = null;

                // The moves are checked only now that they are there.
                problem = ProblemOf(snapshot);
                if (problem is not null)
                    snapshot = null;
            }
            else
            {
                snapshot = null;
            }
        }

        if (snapshot is not null && rules.Problem(snapshot) is { } unfit)
        {
            problem = "it cannot be continued: " + unfit;
            snapshot = null;
        }

        if (snapshot is null)
            documents.SetAside(FileName, problem!);
        return snapshot;
    }

    /// <summary>Writes the game, whole.</summary>
    public static void Save(IDocumentStore documents, GameSnapshot snapshot)
    {
        snapshot.MovesApart = null;
        documents.Write(FileName, JsonSerializer.Serialize(snapshot, RecordsJson.Default.GameSnapshot));
    }

    /// <summary>
    /// Writes the game with its replay's moves kept apart, of which the first <paramref name="written"/> are already
    /// saved: a save costs the same however long the game. Returns how many moves are saved now.
    /// </summary>
    public static int SaveAtDrop(IDocumentStore documents, GameSnapshot snapshot, int written)
    {
        if (snapshot.Replay is not { } replay)
        {
            Save(documents, snapshot);
            return 0;
        }

        // The moves first: the game's file never counts moves that are not yet saved.
        written = ContinueMoves.Write(documents, replay.Moves, written);
        var moves = replay.Moves;
        replay.Moves = [];
        try
        {
            snapshot.MovesApart = written;
            if (written == moves.Count)
                documents.Write(FileName, JsonSerializer.Serialize(snapshot, RecordsJson.Default.GameSnapshot));
        }
        finally
        {
            replay.Moves = moves;
            snapshot.MovesApart = null;
        }

        return written;
    }

    /// <summary>Forgets the saved game.</summary>
    public static void Clear(IDocumentStore documents)
    {
        documents.Delete(FileName);
        ContinueMoves.Clear(documents);
    }

    /// <summary>Reads a saved game's text; none with the reason when it is not one this game can build.</summary>
    public static GameSnapshot? Parse(string text, out string? problem)
    {
        if (!RecordsJson.TryRead(text, RecordsJson.Default.GameSnapshot, out var snapshot, out var error))
        {
            problem = "not a saved game: " + error;
            return null;
        }

        problem = snapshot is null ? "empty" : ProblemOf(snapshot);
        return problem is null ? snapshot : null;
    }

    /// <summary>Why a saved game read whole cannot be sound, before any rule of the game is asked; none when it can be.</summary>
    static string? ProblemOf(GameSnapshot snapshot) => snapshot switch
    {
        { Version: not GameSnapshot.CurrentVersion } => $"format version {snapshot.Version}, not {GameSnapshot.CurrentVersion}",
        { Score: < 0 } or { MatchCount: < 0 } or { Lines: < 0 } or { BestCombo: < 0 } or { Draws: < 0 } or { TilesCleared: < 0 } or { TurnsDone: < 0 } => "a negative count",
        { MovesApart: < 0 } => "a negative count",
        { MovesApart: not null, Replay: null } => "moves kept apart from no replay",
        { PlayTime: < 0 or float.NaN or float.PositiveInfinity } => "a play time that is not a number of seconds",
        _ when snapshot.Pieces is null || snapshot.Tiles is null || snapshot.Tray is null || snapshot.Queue is null => "a missing list",
        _ when snapshot.Pieces.Contains(null!) || snapshot.Queue.Contains(null!) || snapshot.Tray.Any(t => t?.Template is null) => "a piece without a name",
        { Tray.Count: 0 or > 3 } => $"{snapshot.Tray.Count} pieces in the tray",
        _ when snapshot.Tiles.Any(t => t is null || t.Piece < 0 || t.Piece >= snapshot.Pieces.Count) => "a tile of no piece",
        _ when snapshot.Tiles.Select(t => (t.A, t.B, t.C)).Distinct().Count() != snapshot.Tiles.Count => "two tiles in one cell",
        _ when snapshot.Random?.Problem() is { } state => "a random generator that " + state,
        { Random: null, Draws: > RandomSource.MaxSteppedDraws } => $"{snapshot.Draws} random samples taken, more than {RandomSource.MaxSteppedDraws} without the generator's state",
        // Moves kept apart are checked once they are read.
        { MovesApart: null, Replay: { } replay } when ReplayChecks.Problem(replay, (snapshot.Draws, snapshot.TilesCleared, snapshot.TurnsDone)) is { } moves => "a replay that " + moves,
        _ => null,
    };
}
