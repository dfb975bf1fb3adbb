using BenchmarkDotNet.Attributes;
using Trigon.Game.Assist;
using Trigon.Game.Board;

namespace Trigon.Benchmarks;

/// <summary>
/// The work of one hint, as it runs in the frame in which T is pressed: every drop that fits for a tray of three, in
/// all six turns, on a board about 40 % full, ranked by the greedy rule; and the whole frame that shows it.
/// </summary>
[MemoryDiagnoser]
public class HintBenchmark : IDisposable
{
    readonly List<PlacementOption> options = [];
    PlayScene scene = null!;
    BoardModel model = null!;
    HintController hint = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new PlayScene(seed: 5);
        scene.Settle();
        var random = new Random(5);
        foreach (var cell in scene.Scene.Board.cells.Values.Where(_ => random.NextDouble() < 0.4).ToList())
            scene.PutTile(cell);
        model = scene.Scene.Board.Model;
        hint = scene.World.FindObjectOfType<HintController>() ?? throw new InvalidOperationException("The game scene should have a hint.");
        if (Choose() < 0)
            throw new InvalidOperationException("The setup should leave a board on which some tray piece fits.");
    }

    [Benchmark(Baseline = true)]
    public int Choose()
    {
        PlacementFinder.Find(model, scene.Scene.Tray.pieces, options);
        return GreedyRule.Best(model, options);
    }

    /// <summary>A frame in which a hint is asked for and shown: the search, the ranking, the lit cells and the line.</summary>
    [Benchmark]
    public void HintFrame()
    {
        hint.Clear();
        hint.Request();
        scene.Step();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        scene.Dispose();
        GC.SuppressFinalize(this);
    }
}
