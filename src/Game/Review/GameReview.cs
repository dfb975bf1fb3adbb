using System.Globalization;

namespace Trigon.Game.Review;

/// <summary>
/// What the search made of a finished game: every drop against its best, the share of drops close to the best, the
/// biggest mistakes, and for a game that ended because nothing fit, the last drop from which play could have gone on.
/// </summary>
public sealed record GameReview(IReadOnlyList<ReviewedDrop> Drops, int FinalScore)
{
    /// <summary>A drop within this much of the best, in the search's measure, counts as accurate.</summary>
    public const double Margin = 15;

    /// <summary>How many mistakes the review names.</summary>
    public const int MistakesNamed = 3;

    /// <summary>The share of drops within <see cref="Margin"/> of the best, 0 to 1; 1 for a game of no drops.</summary>
    public double Accuracy => Drops.Count == 0 ? 1 : Drops.Count(d => !d.IsMistake) / (double)Drops.Count;

    /// <summary>The drops that lost the most, worst first (the earlier among equals); only drops past the margin.</summary>
    public IReadOnlyList<ReviewedDrop> Mistakes =>
        [.. Drops.Where(d => d.IsMistake).OrderByDescending(d => d.Loss).ThenBy(d => d.Number).Take(MistakesNamed)];

    /// <summary>
    /// For a game that ended because nothing fit: the last drop whose position still had a line of play that laid the
    /// whole tray, where the player's line ran into the end; none where every position after it was lost anyway.
    /// </summary>
    public ReviewedDrop? LastWayOn { get; init; }

    /// <summary>The summary as the command line prints it, one fact a line.</summary>
    public IEnumerable<string> Lines()
    {
        var c = CultureInfo.InvariantCulture;
        yield return string.Create(c, $"drops {Drops.Count}, accuracy {Math.Round(Accuracy * 100)} %, final score {FinalScore}");
        var n = 0;
        foreach (var m in Mistakes)
            yield return string.Create(c, $"mistake {++n}: move {m.Move} (drop {m.Number}), {m.Piece}, {m.LossWords}: better {Describe(m)}");
        if (LastWayOn is { } last)
            yield return string.Create(c, $"the end: from move {last.Move} (drop {last.Number}) play could still have gone on: {Describe(last)}");
    }

    static string Describe(ReviewedDrop d) =>
        string.Create(CultureInfo.InvariantCulture, $"{d.BestPiece} at {d.BestAnchor}{d.TurnWords}") + (d.Reason is { } r ? ": " + r : "");
}
