/*
 * Checks CellSet against plain integer arrays and LINQ's set operations, with members chosen
 * around the 64-bit word boundaries. The tests build sets through Of, Single, Range, With and
 * Without, and read them back through the ToArray extension at the end, which relies on the set's
 * own enumeration. The order of that enumeration is thus under test as well.
 */
using Trigon.Game.Board;

namespace Trigon.Game.Tests.Board;

public class CellSetTests
{
    // Cells on both sides of each word boundary, and far past the 128 a pair of words once held.
    public static TheoryData<int[], int[]> Pairs => new()
    {
        { [], [] },
        { [0, 63], [63, 64] },
        { [1, 64, 127, 128], [127, 149] },
        { [5, 149], [] },
        { [0, 1, 2, 3], [200] },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void OperationsAgreeWithPlainSets(int[] left, int[] right)
    {
        var a = CellSet.Of(left);
        var b = CellSet.Of(right);
        // The expected side is sorted and the set's is not, so enumeration must run in ascending
        // order. The rows hold no index twice, which lets Length stand for the number of members
        // below.
        Assert.Equal(left.Union(right).Order(), (a | b).ToArray());
        Assert.Equal(left.Intersect(right).Order(), (a & b).ToArray());
        Assert.Equal(left.Except(right).Order(), a.Except(b).ToArray());
        Assert.Equal(left.Intersect(right).Any(), a.Intersects(b));
        Assert.Equal(left.All(right.Contains), a.IsSubsetOf(b));
        Assert.Equal(left.Length, a.Count);
        Assert.Equal(left.Length == 0, a.IsEmpty);
        Assert.Equal(left.Length == 0 ? -1 : left.Min(), a.First());
        Assert.All(left, i => Assert.True(a.Contains(i)));
        // Indices below zero or past the stored words are simply not members; asking must not
        // throw.
        Assert.False(a.Contains(-1));
        Assert.False(a.Contains(1000));
    }

    [Fact]
    public void EqualMembersAreEqualWhateverTheLength()
    {
        // Index 130 needs a third word, which may stay behind empty once it is removed. Equality
        // and hash code must not depend on such leftover length.
        var padded = CellSet.Of([3, 130]).Without(130);
        Assert.Equal(CellSet.Of([3]), padded);
        Assert.Equal(CellSet.Of([3]).GetHashCode(), padded.GetHashCode());
        Assert.True(CellSet.Empty == CellSet.Of([]));
        Assert.True(CellSet.Single(7) != CellSet.Single(8));
        Assert.Equal(CellSet.Single(70), CellSet.Empty.With(70));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(64)]
    [InlineData(96)]
    [InlineData(150)]
    public void RangeHoldsExactlyTheFirstCells(int count)
    {
        var all = CellSet.Range(count);
        Assert.Equal(Enumerable.Range(0, count), all.ToArray());
        // The first index past the range; at 64 it is also the first bit of a new word.
        Assert.False(all.Contains(count));
    }

    [Fact]
    public void ChangingACopyLeavesTheOriginal()
    {
        var a = CellSet.Of([1, 2]);
        var b = a.With(90).Without(1);
        Assert.Equal([1, 2], a.ToArray());
        Assert.Equal([2, 90], b.ToArray());
        Assert.Equal("{2, 90}", b.ToString());
    }
}

static class CellSetListing
{
    /// <summary>
    /// Does not sort, so that a wrong enumeration order shows in the comparisons.
    /// </summary>
    public static int[] ToArray(this CellSet set)
    {
        var list = new List<int>();
        foreach (var i in set)
            list.Add(i);
        return [.. list];
    }
}
