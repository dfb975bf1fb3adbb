namespace Trigon.Game.Records;

/// <summary>One tile on the board: the piece it belongs to (an index into the snapshot's pieces) and its cell.</summary>
public sealed class SnapshotTile
{
    public int Piece { get; set; }

    public int A { get; set; }

    public int B { get; set; }

    public int C { get; set; }
}
