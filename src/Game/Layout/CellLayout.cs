namespace Trigon.Game.Layout;

/// <summary>One board cell: its key ("a b c"), whether it points up, whether a tile lies in it, and its triangle's box.</summary>
public sealed record CellLayout(string key, bool up, bool occupied, int x, int y, int width, int height);
