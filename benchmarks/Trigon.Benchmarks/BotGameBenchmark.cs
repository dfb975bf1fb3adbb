using BenchmarkDotNet.Attributes;
using Trigon.Bot;

namespace Trigon.Benchmarks;

/// <summary>One whole seeded game of the greedy bot, from the scene's start to its end, through finger and key input.</summary>
[MemoryDiagnoser]
public class BotGameBenchmark
{
    /// <summary>The seed of the game: the same seed plays the same game.</summary>
    [Params(1)]
    public int Seed { get; set; }

    [Benchmark]
    public BotSummary GreedyGame() => new BotRunner(new BotOptions { Bot = "greedy", Games = 1, Seed = Seed }).Run();
}
