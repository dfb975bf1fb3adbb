using BenchmarkDotNet.Attributes;
using Trigon.Engine;
using Trigon.Game.Scenes;

namespace Trigon.Benchmarks;

/// <summary>
/// The settings copy and the redirecting of every component of a template, as a copy of it makes them: by the code
/// generated for each type, which the game uses, beside the reflection copier it replaced. The objects themselves
/// are made once, so that only the components' part is measured.
/// </summary>
[MemoryDiagnoser]
public class CopyBenchmark
{
    readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    List<GameObject> objects = null!;
    List<GameObject> standIns = null!;
    Component[] sources = null!;
    ComponentType[] kinds = null!;
    Component[] copies = null!;

    /// <summary>"Hexagon" is the six-tile piece, "Cell" a board cell.</summary>
    [Params("Hexagon", "Cell")]
    public string Template { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var assets = new SceneAssets();
        var root = Template == "Cell" ? assets.CellTemplate.gameObject : assets.Pieces.Hexagon.gameObject;
        objects = [root];
        for (var i = 0; i < objects.Count; i++)
        {
            for (var c = 0; c < objects[i].transform.childCount; c++)
                objects.Add(objects[i].transform.GetChild(c).gameObject);
        }

        standIns = [.. objects.Select(o => new GameObject(o.name))];
        sources = [.. objects.SelectMany(o => o.Components)];
        kinds = [.. sources.Select(ComponentType.Of)];
        copies = new Component[sources.Length];
    }

    [Benchmark(Baseline = true)]
    public Component Reflection()
    {
        Begin();
        for (var i = 0; i < sources.Length; i++)
            map[sources[i]] = copies[i] = ComponentCloner.CloneSettings(sources[i]);
        foreach (var copy in copies)
            ComponentCloner.Rewire(copy, map);
        return copies[0];
    }

    [Benchmark]
    public Component Generated()
    {
        Begin();
        for (var i = 0; i < sources.Length; i++)
            map[sources[i]] = copies[i] = kinds[i].Clone(sources[i]);
        for (var i = 0; i < copies.Length; i++)
            kinds[i].Rewire(copies[i], map);
        return copies[0];
    }

    // The map a copy starts its redirecting with: the template's objects and transforms to their copies.
    void Begin()
    {
        map.Clear();
        for (var i = 0; i < objects.Count; i++)
        {
            map[objects[i]] = standIns[i];
            map[objects[i].transform] = standIns[i].transform;
        }
    }
}
