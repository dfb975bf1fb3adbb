using System.Numerics;
using Trigon.Game.Pieces;

namespace Trigon.Game.Board;

/// <summary>
/// What the game's placement test reads of a piece: each tile's offset from the origin, the piece's turn in the world,
/// and the orientation its first tile needs. Two pieces with equal keys fit in the same places.
/// </summary>
internal readonly struct ShapeKey : IEquatable<ShapeKey>
{
    readonly Vector3[] offsets;
    readonly Quaternion rotation;
    readonly bool firstIsUp;

    ShapeKey(Vector3[] offsets, Quaternion rotation, bool firstIsUp)
    {
        this.offsets = offsets;
        this.rotation = rotation;
        this.firstIsUp = firstIsUp;
    }

    public static ShapeKey Of(PieceController piece)
    {
        var offsets = new Vector3[piece.tiles.Count];
        for (var i = 0; i < offsets.Length; i++)
            offsets[i] = piece.ShapeOffset(i);
        return new ShapeKey(offsets, piece.transform.WorldRotation, piece.firstIsUp);
    }

    /// <summary>Whether the piece as it stands now has this shape, without making a key.</summary>
    public bool Matches(PieceController piece)
    {
        if (piece.firstIsUp != firstIsUp || piece.tiles.Count != offsets.Length)
            return false;
        for (var i = 0; i < offsets.Length; i++)
        {
            if (piece.ShapeOffset(i) != offsets[i])
                return false;
        }

        return piece.transform.WorldRotation == rotation;
    }

    public bool Equals(ShapeKey other) =>
        firstIsUp == other.firstIsUp && rotation == other.rotation && offsets.AsSpan().SequenceEqual(other.offsets);

    public override bool Equals(object? obj) => obj is ShapeKey other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(firstIsUp);
        hash.Add(rotation);
        foreach (var o in offsets)
            hash.Add(o);
        return hash.ToHashCode();
    }
}
