namespace Trigon.Engine;

/// <summary>
/// Knuth's subtractive generator exactly as <c>new System.Random(seed)</c> runs it, number for number, written out so
/// that its whole state can be kept and put back at once: a saved game or a replay made long into a session goes on
/// from where it was without stepping through every sample taken before it. Every seed gives the sequence it gave when
/// the game drew from <c>System.Random</c>, so games, replays and seeded bot runs kept from then play the same.
/// </summary>
internal sealed class SubtractiveGenerator
{
    /// <summary>Entries of the state's table that the generator uses (slot 0 of its array never is).</summary>
    public const int TableLength = 55;

    const int Step = 21;

    // One slot more than the entries, as the original keeps it: positions count from 1.
    readonly int[] table = new int[TableLength + 1];
    int next;
    int nextP;

    /// <summary>The generator at the start of the sequence of <paramref name="seed"/>.</summary>
    public SubtractiveGenerator(int seed)
    {
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = 161803398 - subtraction;
        table[TableLength] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < TableLength; i++)
        {
            if ((ii += Step) >= TableLength)
                ii -= TableLength;
            table[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
                mk += int.MaxValue;
            mj = table[ii];
        }

        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i <= TableLength; i++)
            {
                var n = i + 30;
                if (n >= TableLength)
                    n -= TableLength;
                table[i] = unchecked(table[i] - table[1 + n]);
                if (table[i] < 0)
                    table[i] += int.MaxValue;
            }
        }

        next = 0;
        nextP = Step;
    }

    /// <summary>The generator in the state <paramref name="state"/> describes; see <see cref="RandomState.Problem"/>.</summary>
    public SubtractiveGenerator(RandomState state)
    {
        if (state.Problem() is { } problem)
            throw new ArgumentException("The random state " + problem + ".", nameof(state));
        for (var i = 0; i < TableLength; i++)
            table[i + 1] = state.Table[i];
        next = state.Position;
        nextP = PartnerOf(next);
    }

    /// <summary>Where the generator stands now.</summary>
    public RandomState Save() => new() { Position = next, Table = [.. table.AsSpan(1)] };

    /// <summary>
    /// The second position the generator reads, which always keeps the same distance behind the first: 21 at the
    /// start, where the first is 0, and 21 on in the ring of 1 to 55 after that.
    /// </summary>
    static int PartnerOf(int position) => position == 0 ? Step : (position - 1 + Step) % TableLength + 1;

    /// <summary>A sample in [0, int.MaxValue).</summary>
    public int Next()
    {
        var a = next + 1;
        if (a > TableLength)
            a = 1;
        var b = nextP + 1;
        if (b > TableLength)
            b = 1;
        var value = unchecked(table[a] - table[b]);
        if (value == int.MaxValue)
            value--;
        if (value < 0)
            value += int.MaxValue;
        table[a] = value;
        next = a;
        nextP = b;
        return value;
    }

    /// <summary>An integer in [min, max), from one sample, or two where the span does not fit an int.</summary>
    public int Next(int min, int max)
    {
        var range = (long)max - min;
        return range <= int.MaxValue
            ? (int)(Sample() * range) + min
            : (int)((long)(SampleForLargeRange() * range) + min);
    }

    double Sample() => Next() * (1.0 / int.MaxValue);

    double SampleForLargeRange()
    {
        var result = Next();
        // The second sample decides the sign only; adding the two would skew the spread.
        if (Next() % 2 == 0)
            result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2u * int.MaxValue - 1;
        return d;
    }
}
