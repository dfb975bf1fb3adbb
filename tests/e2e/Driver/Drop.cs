using Trigon.Game.Layout;

namespace Trigon.EndToEnd;

/// <summary>
/// A drop that fits: the tray piece in <paramref name="Slot"/> with its first tile in <paramref name="Anchor"/>,
/// filling <paramref name="Cells"/>; <paramref name="Lines"/> is how many lines it would complete, and
/// <paramref name="Rows"/> how many of those are straight rows (not cell groups), and <paramref name="Build"/> how far
/// it fills the rows it touches (more is closer to clearing them).
/// </summary>
public sealed record Drop(int Slot, PieceLayout Piece, CellLayout Anchor, IReadOnlyList<string> Cells, int Lines, int Rows, double Build);
