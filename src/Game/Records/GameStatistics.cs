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

    public static GameStatistics From(IReadOnlyList<HistoryEntry> entries) => new()
    {
        Games = entries.Count,
        TotalPlaySeconds = entries.Sum(e => (double)e.PlayTime),
        Lines = entries.Sum(e => (long)e.Lines),
        AverageScore = entries.Count == 0 ? 0 : entries.Average(e => (double)e.Score),
        BestScore = entries.Count == 0 ? 0 : entries.Max(e => e.Score),
        BestCombo = entries.Count == 0 ? 0 : entries.Max(e => e.BestCombo),
        RecentScores = [.. entries.Skip(Math.Max(0, entries.Count - ChartGames)).Select(e => e.Score)],
    };
}
