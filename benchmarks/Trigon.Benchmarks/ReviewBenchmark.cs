using BenchmarkDotNet.Attributes;
using Trigon.Bot;
using Trigon.Game.Records;
using Trigon.Game.Review;

namespace Trigon.Benchmarks;

/// <summary>
/// A whole review of a finished game of about a hundred drops, as REVIEW and <c>--review</c> make it: the replay
/// played headless in a world of its own, and the search asked for the best drop at every one.
/// </summary>
[MemoryDiagnoser]
public class ReviewBenchmark
{
    Replay replay = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A greedy game stopped after 110 moves is ended as a player's key would end it, and kept as any game is.
        var runner = new BotRunner(new BotOptions { Bot = "greedy", Games = 1, Seed = 3, MoveCap = 110 });
        runner.Run();
        var documents = runner.World.Documents;
        var name = documents.List(ReplayArchive.Folder).Single();
        replay = ReplayArchive.Parse(documents.Read(name)!, out var problem) ?? throw new InvalidOperationException(problem);
        var drops = replay.Moves.Count(m => m.Kind == ReplayMove.Drop);
        if (drops < 90)
            throw new InvalidOperationException($"The game should have about a hundred drops, not {drops}.");
    }

    [Benchmark]
    public int Review() => ReviewSession.Of(replay).Review.Drops.Count;
}
