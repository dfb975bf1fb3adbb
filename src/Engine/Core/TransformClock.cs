namespace Trigon.Engine;

/// <summary>
/// Counts the changes of local values among the transforms that share it: one per world, and one per template
/// hierarchy. A transform brought up to date under the count it shows now has nothing above it that moved since.
/// </summary>
internal sealed class TransformClock
{
    /// <summary>The current count; it starts above 0, the count of a transform never brought up to date.</summary>
    public long Now { get; private set; } = 1;

    /// <summary>Counts a change of a local value.</summary>
    public void Tick() => Now++;
}
