using System.Globalization;

namespace Trigon.Bot;

/// <summary>The outcome of a bot run; <see cref="ToString"/> gives the one line a headless run prints.</summary>
public sealed record BotSummary
{
    /// <summary>Games played to their end (or to the move cap).</summary>
    public required int Games { get; init; }

    /// <summary>Drops the game took.</summary>
    public required int Moves { get; init; }

    /// <summary>Lines cleared in all games.</summary>
    public required int Lines { get; init; }

    /// <summary>The final score of every game, in order.</summary>
    public required IReadOnlyList<int> Scores { get; init; }

    /// <summary>Broken rules seen, including every error line the game logged.</summary>
    public required int Violations { get; init; }

    /// <summary>The first descriptions of the broken rules.</summary>
    public required IReadOnlyList<string> ViolationMessages { get; init; }

    /// <summary>Games ended by the move cap rather than by the game.</summary>
    public required int CappedGames { get; init; }

    /// <summary>Most live scene objects seen after any drop: bounded by the board, not by the length of the games.</summary>
    public int PeakObjects { get; init; }

    /// <summary>True when the run was stopped (Ctrl+C, a request to terminate) before its last game.</summary>
    public bool Interrupted { get; init; }

    /// <summary>Wall-clock time of the whole run.</summary>
    public required TimeSpan Elapsed { get; init; }

    /// <summary>The mean final score; 0 without games.</summary>
    public double MeanScore => Scores.Count == 0 ? 0 : Scores.Average();

    /// <summary>The best final score; 0 without games.</summary>
    public int BestScore => Scores.Count == 0 ? 0 : Scores.Max();

    /// <summary>Moves per second of wall-clock time.</summary>
    public double MovesPerSecond => Elapsed.TotalSeconds > 0 ? Moves / Elapsed.TotalSeconds : 0;

    /// <summary>The summary without the speed, which differs from run to run: equal for runs that played the same games.</summary>
    public string Outcome
    {
        get
        {
            var c = CultureInfo.InvariantCulture;
            var line = string.Create(c, $"games {Games}, moves {Moves}, lines {Lines}, mean score {MeanScore:0.0}, best {BestScore}, peak objects {PeakObjects}, invariant violations {Violations}");
            return CappedGames > 0 ? string.Create(c, $"{line}, capped games {CappedGames}") : line;
        }
    }

    /// <summary>The one summary line, such as "games 20, moves 812, lines 95, mean score 410.5, best 960, moves/s 2140, peak objects 1250, invariant violations 0".</summary>
    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var line = string.Create(c, $"games {Games}, moves {Moves}, lines {Lines}, mean score {MeanScore:0.0}, best {BestScore}, moves/s {MovesPerSecond:0}, peak objects {PeakObjects}, invariant violations {Violations}");
        if (CappedGames > 0)
            line = string.Create(c, $"{line}, capped games {CappedGames}");
        return Interrupted ? line + ", interrupted" : line;
    }
}
