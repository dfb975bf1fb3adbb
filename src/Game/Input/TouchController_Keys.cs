using Trigon.Game.Board;
using Trigon.Game.Pieces;
using Trigon.Game.Util;

namespace Trigon.Game.Input;

/// <summary>
/// A hold made without a finger, for play with the keys: the same pick-up, previews, drop and put-back as a touch, in
/// the same one held-piece slot, so a finger can take the piece over and every rule of the drag holds for both.
/// </summary>
public sealed partial class TouchController
{
    // The held piece was picked up by the keys: no finger carries it.
    bool heldByKeys;

    /// <summary>Picks up a playable tray piece as a touch on it does; false when it cannot be held.</summary>
    public bool Hold(PieceController piece)
    {
        if (!Alive.Is(piece) || !piece.playable || piece.onBoard)
            return false;
        heldByKeys = PickUp(piece);
        return heldByKeys;
    }

    /// <summary>
    /// A finger goes down on <paramref name="piece"/>: a different piece the keys hold goes back to its slot first,
    /// since no finger is left to carry it, and the finger's piece is the finger's from now on.
    /// </summary>
    void LetGoOfKeyHold(PieceController piece)
    {
        if (heldByKeys && Alive.Is(grabbedPiece) && !ReferenceEquals(piece, grabbedPiece))
            SendBack(grabbedPiece!);
        heldByKeys = false;
    }

    /// <summary>Moves the held piece's origin over the cell <paramref name="anchor"/> and shows its previews there.</summary>
    public void HoldOver(Int3 anchor)
    {
        if (!Alive.Is(grabbedPiece) || Board is not { } board || board.FindCell(anchor) is null)
            return;
        var centre = board.GetCellWorldPos(anchor);
        grabbedPiece!.transform.position = new System.Numerics.Vector3(centre.X, centre.Y, 0);
        ShowPreviews(grabbedPiece, anchor);
    }

    /// <summary>Drops the held piece with its origin over <paramref name="anchor"/> if it fits there; otherwise nothing changes and false.</summary>
    public bool PlaceHeldAt(Int3 anchor)
    {
        if (!Alive.Is(grabbedPiece) || Board is not { } board || board.FindCell(anchor) is null || !grabbedPiece!.IsPlacementPossible(anchor))
            return false;
        Place(grabbedPiece, anchor);
        return true;
    }

    /// <summary>Sends the held piece back to where it was picked up, as a failed drop does; false when nothing is held.</summary>
    public bool PutBackHeld()
    {
        if (!Alive.Is(grabbedPiece))
            return false;
        SendBack(grabbedPiece!);
        return true;
    }
}
