using Trigon.Engine;

namespace Trigon.Game.Scenes;

/// <summary>
/// The colour-blind help's glyphs: each piece colour has its own small mark, drawn on every tile of that colour, so
/// that two pieces can be told apart by shape alone. A tile's glyph follows its own colour, not the colour it shows
/// now, so a held or greyed-out piece keeps its mark.
/// </summary>
public static class TileGlyphs
{
    /// <summary>Number of distinct glyphs: one per piece colour.</summary>
    public static int Count => Palette.Pieces.Length;

    /// <summary>The glyph of a tile whose own colour is <paramref name="tileColour"/>; -1 for a colour that is not a piece colour.</summary>
    public static int Of(Color tileColour) => Array.IndexOf(Palette.Pieces, tileColour with { a = 1f });
}
