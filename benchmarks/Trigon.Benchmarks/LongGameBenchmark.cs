using BenchmarkDotNet.Attributes;
using Trigon.Bot;

namespace Trigon.Benchmarks;

/// <summary>
/// A long greedy game (seed 3, which the greedy bot keeps going past 6,000 drops), stopped by the move cap: the mean
/// over the cap is the cost of a move at that length of game, and stays flat when nothing piles up as a game goes on.
/// </summary>
[MemoryDiagnoser]
public class LongGameBenchmark
{
    /// <summary>Drops played before the game is stopped.</summary>
    [Params(1000, 4000, 5000)]
    public int Moves { get; set; }

    [Benchmark]
    public BotSummary GreedyGame()
    {
        var summary = new BotRunner(new BotOptions { Bot = "greedy", Games = 1, Seed = 3, MoveCap = Moves }).Run();
        return summary.Moves == Moves ? summary : throw new InvalidOperationException($"The game ended after {summary.Moves} moves, before the cap.");
    }
}
