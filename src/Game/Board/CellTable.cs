namespace Trigon.Game.Board;

/// <summary>
/// Cell numbers by triple in a flat table over a, b and the up or down flag: the placement test and the turns look
/// cells up thousands of times a frame, and an index costs no hashing.
/// </summary>
internal sealed class CellTable
{
    readonly int[] numbers = [];
    readonly int minA;
    readonly int minB;
    readonly int spanA;
    readonly int spanB;

    /// <summary>A table of <paramref name="positions"/>, each numbered by its place in the list.</summary>
    public CellTable(Int3[] positions)
    {
        if (positions.Length == 0)
            return;
        minA = positions.Min(p => p.a);
        minB = positions.Min(p => p.b);
        spanA = positions.Max(p => p.a) - minA + 1;
        spanB = positions.Max(p => p.b) - minB + 1;
        numbers = new int[spanA * spanB * 2];
        Array.Fill(numbers, -1);
        for (var i = 0; i < positions.Length; i++)
            numbers[Slot(positions[i])] = i;
    }

    /// <summary>The number of the cell at <paramref name="p"/>; -1 when there is none.</summary>
    public int IndexOf(Int3 p) => Slot(p) is var slot and >= 0 ? numbers[slot] : -1;

    int Slot(Int3 p)
    {
        var a = p.a - minA;
        var b = p.b - minB;
        var half = p.Sum - 1;
        if ((uint)a >= (uint)spanA || (uint)b >= (uint)spanB || (uint)half > 1u)
            return -1;
        return (((a * spanB) + b) * 2) + half;
    }
}
