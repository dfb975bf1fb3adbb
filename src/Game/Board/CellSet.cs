using System.Numerics;

namespace Trigon.Game.Board;

/// <summary>
/// A set of cell numbers of a <see cref="BoardModel"/>, of any length: 64 cells a word. A value: never changed once
/// made, compared by its members, so it can be kept in a record or compared with the board as it was. The default
/// value is the empty set, and sets of different lengths combine as if the shorter were padded with free cells.
/// </summary>
public readonly struct CellSet : IEquatable<CellSet>
{
    readonly ulong[]? words;

    CellSet(ulong[] words) => this.words = words;

    /// <summary>The empty set.</summary>
    public static CellSet Empty => default;

    /// <summary>The cells 0 to <paramref name="count"/> - 1.</summary>
    public static CellSet Range(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var w = new ulong[WordsFor(count)];
        Array.Fill(w, ulong.MaxValue);
        if (count % 64 != 0)
            w[^1] = (1UL << (count % 64)) - 1;
        return new CellSet(w);
    }

    /// <summary>The set of the listed cell numbers.</summary>
    public static CellSet Of(IEnumerable<int> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var w = Array.Empty<ulong>();
        foreach (var i in cells)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(i);
            if (i / 64 >= w.Length)
                Array.Resize(ref w, (i / 64) + 1);
            w[i / 64] |= 1UL << (i % 64);
        }

        return new CellSet(w);
    }

    /// <summary>The one cell <paramref name="cell"/>.</summary>
    public static CellSet Single(int cell) => Empty.With(cell);

    /// <summary>A set over words made for it and never changed after: the model's own builders hand theirs over.</summary>
    internal static CellSet FromWords(ulong[] words) => new(words);

    internal ReadOnlySpan<ulong> Words => words;

    /// <summary>Whether no cell is in the set.</summary>
    public bool IsEmpty
    {
        get
        {
            foreach (var w in Words)
            {
                if (w != 0)
                    return false;
            }

            return true;
        }
    }

    /// <summary>Number of cells in the set.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var w in Words)
                n += BitOperations.PopCount(w);
            return n;
        }
    }

    /// <summary>Whether <paramref name="cell"/> is in the set.</summary>
    public bool Contains(int cell)
    {
        var w = Words;
        return cell >= 0 && cell / 64 < w.Length && (w[cell / 64] & (1UL << (cell % 64))) != 0;
    }

    /// <summary>The set with <paramref name="cell"/> added.</summary>
    public CellSet With(int cell)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(cell);
        var w = new ulong[Math.Max(Words.Length, (cell / 64) + 1)];
        Words.CopyTo(w);
        w[cell / 64] |= 1UL << (cell % 64);
        return new CellSet(w);
    }

    /// <summary>The set with <paramref name="cell"/> taken out.</summary>
    public CellSet Without(int cell) => Contains(cell) ? Except(Single(cell)) : this;

    /// <summary>Whether the two sets share a cell: the fit test, with no set made.</summary>
    public bool Intersects(CellSet other)
    {
        var a = Words;
        var b = other.Words;
        var n = Math.Min(a.Length, b.Length);
        for (var i = 0; i < n; i++)
        {
            if ((a[i] & b[i]) != 0)
                return true;
        }

        return false;
    }

    /// <summary>Whether every cell of this set is in <paramref name="other"/>.</summary>
    public bool IsSubsetOf(CellSet other)
    {
        var a = Words;
        var b = other.Words;
        for (var i = 0; i < a.Length; i++)
        {
            if ((a[i] & ~(i < b.Length ? b[i] : 0)) != 0)
                return false;
        }

        return true;
    }

    /// <summary>The cells of this set that are not in <paramref name="other"/>.</summary>
    public CellSet Except(CellSet other)
    {
        var a = Words;
        var b = other.Words;
        var w = new ulong[a.Length];
        for (var i = 0; i < w.Length; i++)
            w[i] = a[i] & ~(i < b.Length ? b[i] : 0);
        return new CellSet(w);
    }

    /// <summary>The cells in either set.</summary>
    public static CellSet operator |(CellSet left, CellSet right)
    {
        var a = left.Words;
        var b = right.Words;
        var w = new ulong[Math.Max(a.Length, b.Length)];
        for (var i = 0; i < w.Length; i++)
            w[i] = (i < a.Length ? a[i] : 0) | (i < b.Length ? b[i] : 0);
        return new CellSet(w);
    }

    /// <summary>The cells in both sets.</summary>
    public static CellSet operator &(CellSet left, CellSet right)
    {
        var a = left.Words;
        var b = right.Words;
        var w = new ulong[Math.Min(a.Length, b.Length)];
        for (var i = 0; i < w.Length; i++)
            w[i] = a[i] & b[i];
        return new CellSet(w);
    }

    public static bool operator ==(CellSet left, CellSet right) => left.Equals(right);

    public static bool operator !=(CellSet left, CellSet right) => !left.Equals(right);

    public static CellSet BitwiseOr(CellSet left, CellSet right) => left | right;

    public static CellSet BitwiseAnd(CellSet left, CellSet right) => left & right;

    /// <summary>The lowest cell of the set; -1 for the empty set.</summary>
    public int First()
    {
        var w = Words;
        for (var i = 0; i < w.Length; i++)
        {
            if (w[i] != 0)
                return (i * 64) + BitOperations.TrailingZeroCount(w[i]);
        }

        return -1;
    }

    /// <summary>Same members, whatever the lengths.</summary>
    public bool Equals(CellSet other)
    {
        var a = Words;
        var b = other.Words;
        var n = Math.Max(a.Length, b.Length);
        for (var i = 0; i < n; i++)
        {
            if ((i < a.Length ? a[i] : 0) != (i < b.Length ? b[i] : 0))
                return false;
        }

        return true;
    }

    public override bool Equals(object? obj) => obj is CellSet other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        var w = Words;
        var last = w.Length - 1;
        while (last >= 0 && w[last] == 0)
            last--;
        for (var i = 0; i <= last; i++)
            hash.Add(w[i]);
        return hash.ToHashCode();
    }

    /// <summary>The cell numbers, lowest first, as "{1, 5, 9}".</summary>
    public override string ToString()
    {
        var numbers = new List<int>();
        foreach (var i in this)
            numbers.Add(i);
        return "{" + string.Join(", ", numbers) + "}";
    }

    /// <summary>The cell numbers in rising order.</summary>
    public Enumerator GetEnumerator() => new(words);

    static int WordsFor(int count) => (count + 63) / 64;

    /// <summary>Walks the members of a set, lowest first, without making anything.</summary>
    public struct Enumerator
    {
        readonly ulong[]? words;
        int word;
        ulong rest;

        internal Enumerator(ulong[]? words)
        {
            this.words = words;
            word = -1;
            rest = 0;
            Current = -1;
        }

        public int Current { get; private set; }

        public bool MoveNext()
        {
            while (rest == 0)
            {
                if (words is null || ++word >= words.Length)
                    return false;
                rest = words[word];
            }

            Current = (word * 64) + BitOperations.TrailingZeroCount(rest);
            rest &= rest - 1;
            return true;
        }
    }
}
