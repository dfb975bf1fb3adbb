namespace Trigon.Engine;

/// <summary>
/// The random generator's place in its sequence, as a saved game and a replay keep it: the generator's table and the
/// position it reads next. Put back, the generator goes on at once from there, however many samples it took to get
/// there.
/// </summary>
public sealed class RandomState
{
    /// <summary>Where the generator reads next: 0 at the start of a sequence, 1 to 55 after that.</summary>
    public int Position { get; set; }

    /// <summary>The generator's 55 numbers.</summary>
    public List<int> Table { get; set; } = [];

    /// <summary>Why this is no state of the generator, or none when it is one.</summary>
    public string? Problem() => Table switch
    {
        null => "has no table",
        { Count: not SubtractiveGenerator.TableLength } => $"has {Table.Count} numbers, not {SubtractiveGenerator.TableLength}",
        _ when Position is < 0 or > SubtractiveGenerator.TableLength => $"reads at {Position}, not at 0 to {SubtractiveGenerator.TableLength}",
        _ => null,
    };
}
