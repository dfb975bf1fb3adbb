namespace Trigon.Engine;

/// <summary>The scenes a world can load, by name; each is a piece of code that creates the scene's objects.</summary>
public sealed class SceneRegistry
{
    readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Adds (or replaces) the builder of a scene.</summary>
    public void Register(string name, Action<World> build) => builders[name] = build;

    public bool Contains(string name) => builders.ContainsKey(name);

    internal Action<World> Get(string name) => builders[name];
}
