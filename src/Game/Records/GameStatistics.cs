namespace Trigon.Game.Records;

/// <summary>What the statistics screen shows, summed up from the history.</summary>
public sealed class GameStatistics
{
    /// <summary>Games the chart shows: the latest ones.</summary>
    public const int ChartGames = 50;

    public int Games { get; init; }

    public double TotalPlaySeconds { get; init; }

    public long Lines { get; init; }

    public double AverageScore { get; init; }

    public int BestScore { get; init; }

    public int BestCombo { get; init; }

    /// <summary>Scores of the last <see cref="ChartGames"/> games, oldest first.</summary>
    public IReadOnlyList<int> RecentScores { get; init; } = [];

    /// <summary>
    /// The figures of <paramref name="entries"/>. Relaxed games count as games played, with their time and lines, but
    /// their scores, taken with undo, are in no average, best or chart.
    /// </summary>
    public static GameStatistics From(IReadOnlyList<HistoryEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var scored = entries.Where(e => !e.Relaxed).ToList();
        return new GameStatistics
        {
            Games = entries.Count,
            TotalPlaySeconds = entries.Sum(e => (double)e.PlayTime),
            Lines = entries.Sum(e => (long)e.Lines),
            AverageScore = scored.Count == 0 ? 0 : scored.Average(e => (double)e.Score),
            BestScore = scored.Count == 0 ? 0 : scored.Max(e => e.Score),
            BestCombo = scored.Count == 0 ? 0 : scored.Max(e => e.BestCombo),
            RecentScores = [.. scored.Skip(Math.Max(0, scored.Count - ChartGames)).Select(e => e.Score)],
        };
    }
}
