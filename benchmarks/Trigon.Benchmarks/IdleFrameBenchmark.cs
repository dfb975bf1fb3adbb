using BenchmarkDotNet.Attributes;

namespace Trigon.Benchmarks;

/// <summary>One frame of the game scene at rest: a dealt tray, no finger, nothing moving.</summary>
[MemoryDiagnoser]
public class IdleFrameBenchmark
{
    BenchmarkScene scene = null!;

    [GlobalSetup]
    public void Setup() => scene = new BenchmarkScene();

    [Benchmark]
    public void IdleFrame()
    {
        scene.World.MakeCurrent();
        scene.Step();
    }
}
