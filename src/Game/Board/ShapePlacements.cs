using System.Runtime.Intrinsics;

namespace Trigon.Game.Board;

/// <summary>
/// Every placement of one shape on one board: for each anchor that the game's test accepts on an empty board, the
/// cells it covers, and for each of the six turns the cells of the board as it stands that must be free.
/// </summary>
internal sealed class ShapePlacements
{
    // The distinct masks of all turns in two halves, padded with repeats to whole vectors, for the any-fit scan.
    readonly ulong[] low;
    readonly ulong[] high;

    public ShapePlacements(PlacementMasks owner, ShapeKey key, int[] entryOf, int[] anchors, UInt128[] covered, UInt128[][] blocking, List<UInt128> distinct)
    {
        Owner = owner;
        Key = key;
        EntryOf = entryOf;
        Anchors = anchors;
        Covered = covered;
        Blocking = blocking;
        DistinctCount = distinct.Count;
        var length = distinct.Count == 0 ? 0 : (distinct.Count + 3) / 4 * 4;
        low = new ulong[length];
        high = new ulong[length];
        for (var i = 0; i < length; i++)
        {
            var m = distinct[Math.Min(i, distinct.Count - 1)];
            low[i] = (ulong)m;
            high[i] = (ulong)(m >> 64);
        }
    }

    // The same placements for another board laid out alike: nothing of them changes once they are made.
    ShapePlacements(PlacementMasks owner, ShapePlacements same)
    {
        Owner = owner;
        Key = same.Key;
        EntryOf = same.EntryOf;
        Anchors = same.Anchors;
        Covered = same.Covered;
        Blocking = same.Blocking;
        DistinctCount = same.DistinctCount;
        low = same.low;
        high = same.high;
    }

    public PlacementMasks Owner { get; }

    /// <summary>These placements as the masks of <paramref name="owner"/>, a board laid out alike, hold them.</summary>
    public ShapePlacements For(PlacementMasks owner) => ReferenceEquals(owner, Owner) ? this : new ShapePlacements(owner, this);

    public ShapeKey Key { get; }

    /// <summary>Per cell number of the anchor, its entry in the lists below; -1 where the shape never fits.</summary>
    public int[] EntryOf { get; }

    /// <summary>Per entry, the cell number of the anchor, in registry order.</summary>
    public int[] Anchors { get; }

    /// <summary>Per entry, the cells covered, on the board as it stands after the turns.</summary>
    public UInt128[] Covered { get; }

    /// <summary>Per turn and entry, the cells of the board as it stands now that must be free.</summary>
    public UInt128[][] Blocking { get; }

    /// <summary>Number of distinct placements over the six turns.</summary>
    public int DistinctCount { get; }

    /// <summary>Whether some placement after <paramref name="turn"/> clockwise turns is free in <paramref name="occupied"/>.</summary>
    public bool FitsInTurn(int turn, UInt128 occupied)
    {
        foreach (var m in Blocking[turn])
        {
            if ((m & occupied) == 0)
                return true;
        }

        return false;
    }

    /// <summary>Whether some placement of any turn is free in <paramref name="occupied"/>.</summary>
    public bool FitsAnywhere(UInt128 occupied)
    {
        var occLow = (ulong)occupied;
        var occHigh = (ulong)(occupied >> 64);
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var vLow = Vector256.Create(occLow);
            var vHigh = Vector256.Create(occHigh);
            for (; i < low.Length; i += 4)
            {
                var clash = (Vector256.Create<ulong>(low.AsSpan(i)) & vLow) | (Vector256.Create<ulong>(high.AsSpan(i)) & vHigh);
                if (Vector256.EqualsAny(clash, Vector256<ulong>.Zero))
                    return true;
            }

            return false;
        }

        for (; i < low.Length; i++)
        {
            if ((low[i] & occLow) == 0 && (high[i] & occHigh) == 0)
                return true;
        }

        return false;
    }
}
