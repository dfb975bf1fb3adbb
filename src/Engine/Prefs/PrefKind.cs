namespace Trigon.Engine;

/// <summary>The three kinds of value the store holds.</summary>
public enum PrefKind
{
    Int,
    Float,
    String,
}
