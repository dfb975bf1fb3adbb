using BenchmarkDotNet.Attributes;

namespace Trigon.Benchmarks;

/// <summary>One frame of the game scene at rest: a dealt tray, no finger, nothing moving.</summary>
[MemoryDiagnoser]
public class IdleFrameBenchmark : IDisposable
{
    PlayScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new PlayScene();
        scene.Settle();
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
