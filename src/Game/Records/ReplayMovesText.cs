using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;

namespace Trigon.Game.Records;

/// <summary>
/// The JSON of a saved game whose replay's moves are written once and then only extended. A game saves itself at every
/// drop, replay included; written out whole each time, a long game's saves would cost more with every move. Moves are
/// only ever appended, so the text of those already written is kept per replay and the new ones are added to it; the
/// result is the very text the serializer gives for the whole game.
/// </summary>
internal static class ReplayMovesText
{
    const string EmptyMoves = "\"moves\":[]";

    static readonly ConditionalWeakTable<Replay, Written> ByReplay = [];

    sealed class Written
    {
        public readonly StringBuilder Text = new();
        public ReplayMove? Last;
        public int Count;
    }

    /// <summary>The saved game's JSON, as <c>JsonSerializer.Serialize(snapshot, RecordsJson.Default.GameSnapshot)</c> gives it.</summary>
    public static string Of(GameSnapshot snapshot)
    {
        if (snapshot.Replay is not { Moves.Count: > 0 } replay)
            return JsonSerializer.Serialize(snapshot, RecordsJson.Default.GameSnapshot);

        var moves = replay.Moves;
        string head;
        replay.Moves = [];
        try
        {
            head = JsonSerializer.Serialize(snapshot, RecordsJson.Default.GameSnapshot);
        }
        finally
        {
            replay.Moves = moves;
        }

        // Only the replay has moves; should anything else ever write the same words, the game is written out whole.
        var at = head.IndexOf(EmptyMoves, StringComparison.Ordinal);
        if (at < 0 || head.IndexOf(EmptyMoves, at + EmptyMoves.Length, StringComparison.Ordinal) >= 0)
            return JsonSerializer.Serialize(snapshot, RecordsJson.Default.GameSnapshot);

        var written = Extend(replay, moves).Text;
        var cut = at + EmptyMoves.Length - 1;

        // Straight from the builder's chunks into the one string the store takes: a long replay is copied only once.
        return string.Create(head.Length + written.Length, (head, cut, written), static (span, state) =>
        {
            var (head, cut, written) = state;
            head.AsSpan(0, cut).CopyTo(span);
            var at = cut;
            foreach (var chunk in written.GetChunks())
            {
                chunk.Span.CopyTo(span[at..]);
                at += chunk.Length;
            }

            head.AsSpan(cut).CopyTo(span[at..]);
        });
    }

    static Written Extend(Replay replay, List<ReplayMove> moves)
    {
        var written = ByReplay.GetOrCreateValue(replay);

        // A list that shrank or was replaced is written anew.
        if (written.Count > moves.Count || (written.Count > 0 && !ReferenceEquals(moves[written.Count - 1], written.Last)))
        {
            written.Text.Clear();
            written.Count = 0;
        }

        for (var i = written.Count; i < moves.Count; i++)
        {
            if (i > 0)
                written.Text.Append(',');
            written.Text.Append(JsonSerializer.Serialize(moves[i], RecordsJson.Default.ReplayMove));
        }

        written.Count = moves.Count;
        written.Last = moves.Count > 0 ? moves[^1] : null;
        return written;
    }
}
