using Trigon.Engine;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.Scenes;

/// <summary>The colour-blind glyphs and the high-contrast palette tell every piece colour apart.</summary>
public class ColourHelpTests
{
    static readonly Color[] Roles =
        [Palette.Background, Palette.Cell, Palette.GroupMarker, Palette.Shadow, Palette.Selected, Palette.Preview, Palette.NotPlayable, Palette.Hint, Palette.Matched];

    [Fact]
    public void EveryPieceColourHasItsOwnGlyphAndOnlyPieceColoursHaveOne()
    {
        var glyphs = Palette.Pieces.Select(TileGlyphs.Of).ToList();
        // The glyph number is the colour's index in Palette.Pieces, which makes it unique as well.
        Assert.Equal(Enumerable.Range(0, Palette.Pieces.Length), glyphs);

        // A greyed-out or highlighted tile is marked by its own colour, not by what it shows now.
        Assert.All(Roles, c => Assert.Equal(-1, TileGlyphs.Of(c)));
        // Alpha plays no part in the lookup: piece colour 3 at 0.4 still gives glyph 3.
        Assert.Equal(3, TileGlyphs.Of(Palette.Pieces[3].WithAlpha(0.4f)));
    }

    [Fact]
    public void TheHighContrastStandInsStayApartFromEachOtherAndFromTheHighlights()
    {
        var pieces = Palette.Pieces.Select(HighContrastPalette.Map).ToList();
        var roles = Roles.Where(r => r != Palette.Matched && r != Palette.Selected).Select(HighContrastPalette.Map).ToList();

        Assert.Equal(pieces.Count, pieces.Distinct().Count());
        Assert.Empty(pieces.Intersect(roles));
        Assert.All(Palette.Pieces.Zip(pieces), pair => Assert.NotEqual(pair.First, pair.Second));
    }

    [Fact]
    public void AStandInKeepsTheScenesAlphaAndAnUnknownColourIsKept()
    {
        var faded = HighContrastPalette.Map(Palette.Cell.WithAlpha(0.25f));
        Assert.Equal(0.25f, faded.a);
        Assert.NotEqual(Palette.Cell.WithAlpha(0.25f), faded);

        // A colour outside the palette comes back unchanged, alpha included.
        var other = new Color(0.123f, 0.456f, 0.789f, 0.5f);
        Assert.Equal(other, HighContrastPalette.Map(other));
    }
}
