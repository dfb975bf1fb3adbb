using Trigon.Engine;

namespace Trigon.Game.Records;

/// <summary>
/// The counts a replay's moves must keep to, checked before anything is played or built from them: a move is made at
/// the point its game had reached (samples taken, tiles cleared, turns finished), and a game only gets there by the
/// moves before it. A count no move could have reached is damage, not a game that would wait for it for ever.
/// </summary>
internal static class ReplayChecks
{
    /// <summary>More tiles than any board has cells: at most so many lie in rows being cleared at one moment, or come with one drop.</summary>
    const long MostTiles = 1024;

    /// <summary>
    /// The most samples a game can have taken once it has made <paramref name="moves"/> moves and cleared
    /// <paramref name="cleared"/> tiles: a wave of deals at the start and after each drop (one sample a piece), a
    /// clearing's first pause per drop, and for each tile cleared or being cleared a pause and a pick for each row and
    /// group it lies in, with room to spare.
    /// </summary>
    public static long MostDraws(int moves, long cleared) => 16 + (8L * moves) + (8L * (cleared + MostTiles));

    /// <summary>
    /// Why the moves of <paramref name="replay"/> cannot be played, up to the point it stands at now
    /// (<paramref name="end"/>: the samples taken, tiles cleared and turns finished by then), or none when they can;
    /// said of the replay, as in "it holds a move ...".
    /// </summary>
    public static string? Problem(Replay replay, (long Draws, long Cleared, long Turns) end)
    {
        if (replay.Moves is null || replay.Moves.Any(m => m is null || m.Kind is not (ReplayMove.Drop or ReplayMove.Turn or ReplayMove.Settle) || m.Slot is < 0 or > 2))
            return "holds a move that is not a drop, a turn or a settling";
        if (replay.Random?.Problem() is { } state)
            return "has a random generator that " + state;
        if (replay.Random is null && replay.Draws > RandomSource.MaxSteppedDraws)
            return $"starts {replay.Draws} samples into its random sequence, more than {RandomSource.MaxSteppedDraws}";

        (long Draws, long Cleared, long Turns) before = (replay.Draws, 0, 0);
        int drops = 0, turns = 0;
        for (var i = 0; i <= replay.Moves.Count; i++)
        {
            var move = i < replay.Moves.Count ? replay.Moves[i] : null;
            var at = move is null ? end : (move.Draws, move.Cleared, move.Turns);
            var where = move is null ? "at its end" : $"at move {i + 1}";
            if (move is { Time: < 0 or double.NaN or double.PositiveInfinity } or { Frame: < 0 } || move?.Frames?.Any(f => f is < 0 or float.NaN or float.PositiveInfinity) == true)
                return $"holds a time that is not a number of seconds {where}";
            if (at.Draws < before.Draws || at.Cleared < before.Cleared || at.Turns < before.Turns)
                return $"has counts that go back {where}";
            if (at.Cleared > MostTiles * drops || at.Turns > turns || at.Draws - replay.Draws > MostDraws(i, at.Cleared))
                return $"counts more than the moves before could reach {where}";
            before = at;
            drops += move?.Kind == ReplayMove.Drop ? 1 : 0;
            turns += move?.Kind == ReplayMove.Turn ? 1 : 0;
        }

        return null;
    }
}
