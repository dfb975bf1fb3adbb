using System.Numerics;
using Trigon.Game.Pieces;

namespace Trigon.Game.Board;

/// <summary>
/// Where a piece's tiles land, as offsets from the cell under its origin, in tile order: the placement rule. Each tile's
/// offset is taken on the piece's own shape at full size, turned as the piece stands, added to the centre of the anchor
/// cell and picked; a move from one anchor to another of the same orientation is a move of the lattice, so the offsets
/// are worked out once for an up anchor and once for a down one. The piece lies only on anchors where its first tile's
/// cell has the piece's orientation: tile 0 lies at the origin, so on anchors of one orientation. Two pieces with equal
/// shapes fit in the same places.
/// </summary>
public sealed class PieceShape : IEquatable<PieceShape>
{
    static readonly Int3 UpReference = new(1, 1, 0);
    static readonly Int3 DownReference = new(0, 1, 0);
    static readonly Int3[] None = [];

    // None for an orientation of anchor the piece never lies on.
    readonly Int3[]? fromUp;
    readonly Int3[]? fromDown;

    PieceShape(Int3[]? fromUp, Int3[]? fromDown, int tileCount)
    {
        this.fromUp = fromUp;
        this.fromDown = fromDown;
        TileCount = tileCount;
    }

    /// <summary>The shape of <paramref name="piece"/> as it stands now, on the geometry of <paramref name="board"/>.</summary>
    public static PieceShape Of(PieceController piece, GridManager board)
    {
        ArgumentNullException.ThrowIfNull(piece);
        ArgumentNullException.ThrowIfNull(board);
        var rotation = piece.transform.WorldRotation;
        return new PieceShape(Lying(piece, board, rotation, UpReference), Lying(piece, board, rotation, DownReference), piece.tiles.Count);
    }

    /// <summary>A shape of the listed offsets from an up anchor and from a down anchor; none where it never lies.</summary>
    public static PieceShape FromOffsets(IReadOnlyList<Int3>? fromUp, IReadOnlyList<Int3>? fromDown) =>
        new(fromUp?.ToArray(), fromDown?.ToArray(), fromUp?.Count ?? fromDown?.Count ?? 0);

    /// <summary>
    /// Writes the piece's offsets from an up and from a down anchor into the spans (as long as its tiles) and tells where
    /// it lies: the shape without making one, for a question asked of a shape met before.
    /// </summary>
    internal static void Write(PieceController piece, GridManager board, Span<Int3> fromUp, out bool liesUp, Span<Int3> fromDown, out bool liesDown)
    {
        var rotation = piece.transform.WorldRotation;
        liesUp = Write(piece, board, rotation, UpReference, fromUp);
        liesDown = Write(piece, board, rotation, DownReference, fromDown);
    }

    static bool Write(PieceController piece, GridManager board, Quaternion rotation, Int3 reference, Span<Int3> into)
    {
        if (into.IsEmpty)
            return true;
        var centre = board.GetCellWorldPos(reference);
        var anchor = new Vector3(centre.X, centre.Y, 0);
        for (var i = 0; i < into.Length; i++)
        {
            into[i] = board.WordlToGridPos(Turned(piece.ShapeOffset(i), rotation) + anchor) - reference;
            if (i == 0 && TriGeometry.PointsUp(reference + into[0]) != piece.firstIsUp)
                return false;
        }

        return true;
    }

    /// <summary>Whether this is the shape the spans describe, as <see cref="Write(PieceController, GridManager, Span{Int3}, out bool, Span{Int3}, out bool)"/> wrote them.</summary>
    internal bool Is(ReadOnlySpan<Int3> up, bool liesUp, ReadOnlySpan<Int3> down, bool liesDown) =>
        (fromUp is null ? !liesUp : liesUp && fromUp.AsSpan().SequenceEqual(up))
        && (fromDown is null ? !liesDown : liesDown && fromDown.AsSpan().SequenceEqual(down));

    /// <summary>The shape the spans describe.</summary>
    internal static PieceShape From(ReadOnlySpan<Int3> up, bool liesUp, ReadOnlySpan<Int3> down, bool liesDown) =>
        new(liesUp ? up.ToArray() : null, liesDown ? down.ToArray() : null, up.Length);

    /// <summary>
    /// Each tile's offset from an anchor pointing up (<paramref name="up"/>) or down, by the placement rule, whether or
    /// not the piece may lie there: where a drop already decided on lays the tiles.
    /// </summary>
    internal static Int3[] OffsetsAt(PieceController piece, GridManager board, bool up) =>
        Offsets(piece, board, piece.transform.WorldRotation, up ? UpReference : DownReference, piece.tiles.Count);

    // The offsets from the reference anchor where the first tile's cell has the piece's orientation; none elsewhere.
    static Int3[]? Lying(PieceController piece, GridManager board, Quaternion rotation, Int3 reference)
    {
        if (piece.tiles.Count == 0)
            return None;
        var first = Offsets(piece, board, rotation, reference, 1)[0];
        return TriGeometry.PointsUp(reference + first) == piece.firstIsUp ? Offsets(piece, board, rotation, reference, piece.tiles.Count) : null;
    }

    static Int3[] Offsets(PieceController piece, GridManager board, Quaternion rotation, Int3 reference, int count)
    {
        var centre = board.GetCellWorldPos(reference);
        var anchor = new Vector3(centre.X, centre.Y, 0);
        var offsets = new Int3[count];
        for (var i = 0; i < count; i++)
            offsets[i] = board.WordlToGridPos(Turned(piece.ShapeOffset(i), rotation) + anchor) - reference;
        return offsets;
    }

    // A piece not turned, as every piece of the game is, picks the same cells from its offsets as they stand.
    static Vector3 Turned(Vector3 offset, Quaternion rotation) => rotation.IsIdentity ? offset : Vector3.Transform(offset, rotation);

    /// <summary>Number of tiles.</summary>
    public int TileCount { get; }

    /// <summary>Whether the piece may lie with its origin over an anchor pointing up (<paramref name="up"/>) or down.</summary>
    public bool LiesOn(bool up) => (up ? fromUp : fromDown) is not null;

    /// <summary>Each tile's offset, in tile order, from an anchor pointing up (<paramref name="up"/>) or down; empty where the piece never lies so.</summary>
    public IReadOnlyList<Int3> OffsetsFrom(bool up) => (up ? fromUp : fromDown) ?? None;

    public bool Equals(PieceShape? other) =>
        other is not null && Same(fromUp, other.fromUp) && Same(fromDown, other.fromDown);

    static bool Same(Int3[]? a, Int3[]? b) => a is null ? b is null : b is not null && a.AsSpan().SequenceEqual(b);

    public override bool Equals(object? obj) => Equals(obj as PieceShape);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(fromUp?.Length ?? -1);
        foreach (var d in fromUp ?? None)
            hash.Add(d);
        hash.Add(fromDown?.Length ?? -1);
        foreach (var d in fromDown ?? None)
            hash.Add(d);
        return hash.ToHashCode();
    }
}
