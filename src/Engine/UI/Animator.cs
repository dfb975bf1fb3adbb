namespace Trigon.Engine;

/// <summary>Holds named integer parameters that drive an object's animations.</summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, int> integers = new(StringComparer.Ordinal);

    public int GetInteger(string name) => integers.TryGetValue(name, out var v) ? v : 0;

    public void SetInteger(string name, int value) => integers[name] = value;
}
