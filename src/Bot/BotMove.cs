using Trigon.Game.Board;

namespace Trigon.Bot;

/// <summary>
/// One move as a player makes it: turn the board <paramref name="Turns"/> times clockwise, then drag the tray piece
/// at <paramref name="PieceIndex"/> so that its origin lands over the cell <paramref name="Anchor"/>.
/// </summary>
public readonly record struct BotMove(int PieceIndex, Int3 Anchor, int Turns)
{
    /// <summary>The move that makes a listed drop.</summary>
    public static BotMove Of(PlacementOption option) => new(option.PieceIndex, option.Anchor, option.Turns);
}
