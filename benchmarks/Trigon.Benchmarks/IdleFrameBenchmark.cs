using BenchmarkDotNet.Attributes;

namespace Trigon.Benchmarks;

/// <summary>
/// One frame of the game scene at rest, without a window: a dealt tray, no finger, nothing moving, on an empty board
/// and on one with 90 placed tiles, whose cost must not grow with what lies on the board.
/// </summary>
[MemoryDiagnoser]
public class IdleFrameBenchmark : IDisposable
{
    PlayScene scene = null!;

    /// <summary>Tiles lying on the board.</summary>
    [Params(0, 90)]
    public int PlacedTiles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = new PlayScene();
        scene.Settle();
        foreach (var cell in scene.Scene.Board.cells.Values.Take(PlacedTiles).ToList())
            scene.PutTile(cell);
        scene.Settle();
        if (scene.Scene.Board.tiles.Count != PlacedTiles)
            throw new InvalidOperationException($"The board should hold {PlacedTiles} tiles, not {scene.Scene.Board.tiles.Count}.");
    }

    [Benchmark]
    public void IdleFrame()
    {
        scene.Step();
    }

    /// <summary>Ends the scene's world once the measurements are done.</summary>
    [GlobalCleanup]
    public void Dispose()
    {
        scene.Dispose();
        GC.SuppressFinalize(this);
    }
}
