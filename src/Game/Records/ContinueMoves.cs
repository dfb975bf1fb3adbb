using System.Text;
using System.Text.Json;
using Trigon.Engine;

namespace Trigon.Game.Records;

/// <summary>
/// The saved game's replay moves while the game runs, apart from "continue.json" in documents of a fixed number of
/// moves each, one move a line: a save at a drop writes only the last of them, so it costs the same in a game of any
/// length. A document only ever grows with the moves after those it holds, so a saved game that counts fewer moves
/// still reads its own from it.
/// </summary>
internal static class ContinueMoves
{
    public const string Folder = "continue-moves";

    public const int PerDocument = 128;

    /// <summary>The largest document of moves read: 128 moves take some 30 KiB, their frames' lengths included.</summary>
    public const long MaxBytes = 1024L * 1024;

    static string NameOf(int index) => $"{Folder}/{index:D5}.jsonl";

    /// <summary>Writes the documents holding the moves from <paramref name="written"/> on; the count now written.</summary>
    public static int Write(IDocumentStore documents, List<ReplayMove> moves, int written)
    {
        if (written > moves.Count)
            written = 0;
        for (var index = written / PerDocument; index * PerDocument < moves.Count; index++)
        {
            var text = new StringBuilder();
            var end = Math.Min(moves.Count, (index + 1) * PerDocument);
            for (var i = index * PerDocument; i < end; i++)
                text.Append(JsonSerializer.Serialize(moves[i], RecordsJson.Default.ReplayMove)).Append('\n');
            if (!documents.Write(NameOf(index), text.ToString()))
                return index * PerDocument;
        }

        return moves.Count;
    }

    /// <summary>The first <paramref name="count"/> moves, or none with the reason when a document is missing, short or torn.</summary>
    public static List<ReplayMove>? Read(IDocumentStore documents, int count, out string? problem)
    {
        // Grown as the documents are read, never made for the count: a count no document holds must not cost memory.
        var moves = new List<ReplayMove>();
        for (var index = 0; moves.Count < count; index++)
        {
            var name = NameOf(index);
            if (documents.Read(name) is not { } text)
            {
                problem = $"the moves of {name} are missing";
                return null;
            }

            var lines = text.Split('\n');
            var wanted = Math.Min(PerDocument, count - moves.Count);
            // Every line ends in a newline: a last line without one was cut off.
            if (lines.Length - 1 < wanted)
            {
                problem = $"{name} holds {lines.Length - 1} moves, not {wanted}";
                return null;
            }

            for (var i = 0; i < wanted; i++)
            {
                if (!RecordsJson.TryRead(lines[i], RecordsJson.Default.ReplayMove, out var move, out var error))
                {
                    problem = $"move {i} of {name} cannot be read: {error}";
                    return null;
                }

                if (move is null)
                {
                    problem = $"move {i} of {name} is empty";
                    return null;
                }

                moves.Add(move);
            }
        }

        problem = null;
        return moves;
    }

    /// <summary>Forgets the moves: only documents of this folder's own names go, whatever else is put there.</summary>
    public static void Clear(IDocumentStore documents)
    {
        foreach (var name in documents.List(Folder))
        {
            if (IsOwn(name))
                documents.Delete(name);
        }
    }

    /// <summary>True for a name <see cref="Write"/> gives: five digits and ".jsonl" in <see cref="Folder"/>.</summary>
    public static bool IsOwn(string name)
    {
        var leaf = name.StartsWith(Folder + "/", StringComparison.Ordinal) ? name[(Folder.Length + 1)..] : "";
        return leaf.Length == 11 && leaf.EndsWith(".jsonl", StringComparison.Ordinal) && leaf[..5].All(char.IsAsciiDigit);
    }
}
