namespace Trigon.Game.Layout;

/// <summary>
/// A tray piece. <paramref name="cells"/> are the triangle coordinates of its tiles' cells relative to the cell of its
/// first tile, which must point up exactly when <paramref name="originUp"/>: placed with its origin in cell k, its
/// tiles fill k + each entry. <paramref name="tiles"/> are where its tiles are drawn now (where they float while it
/// is <paramref name="held"/>).
/// </summary>
public sealed record PieceLayout(string name, bool playable, bool held, bool originUp, IReadOnlyList<int[]> cells, IReadOnlyList<LayoutRect> tiles, int x, int y, int width, int height);
