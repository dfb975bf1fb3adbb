/*
 * Builds the piece templates once, in the constructor, and offers them by property, in a list
 * ordered by size and in a weighted list for random dealing. All three hold the same objects, so a
 * change to a template shows in each. SceneAssets creates the catalogue and hands it to the level
 * builder, and the tutorial picks its tray pieces by property.
 */
using Trigon.Game.Board;
using Trigon.Game.Pieces;

namespace Trigon.Game.Scenes;

/// <summary>
/// Every piece template of the game, with its weight in the random supply: small pieces are common, large ones rare.
/// Cells are listed from the piece's first tile, which lies at its origin.
/// </summary>
public sealed class PieceCatalogue
{
    public PieceCatalogue(float edge)
    {
        // The colour index wraps at the palette's 16 entries, so 16 would give coral again. Here 0
        // to 13 are used once each, which also keeps the glyphs distinct, since TileGlyphs finds a
        // glyph by the tile's colour.
        PieceController Make(string name, int colour, params Int3[] cells) =>
            TemplateFactory.Piece(name, edge, Palette.Pieces[colour % Palette.Pieces.Length], cells);

        MonoUp = Make("mono up", 0, new Int3(1, 1, 0));
        MonoDown = Make("mono down", 1, new Int3(1, 0, 0));
        DiamondSide = Make("diamond side", 2, new(1, 1, 0), new(1, 1, -1));
        DiamondStand = Make("diamond stand", 3, new(1, 1, 0), new(1, 0, 0));
        StripUp = Make("strip up", 4, new(1, 1, 0), new(1, 1, -1), new(2, 1, -1));
        StripDown = Make("strip down", 5, new(1, 0, 0), new(2, 0, 0), new(2, 0, -1));
        TriangleUp = Make("triangle up", 6, new(1, 1, 0), new(1, 0, 0), new(2, 0, 0), new(1, 0, 1));
        TriangleDown = Make("triangle down", 7, new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(1, 1, -1));
        // Successive cells differ by one in a single coordinate, so their sums alternate: 2, 1, 2,
        // 1. TemplateFactory.Piece throws for a sum other than 1 or 2.
        Bar4 = Make("bar of four", 8, new(1, 1, 0), new(1, 1, -1), new(2, 1, -1), new(2, 1, -2));
        Hook = Make("hook", 9, new(1, 1, 0), new(1, 1, -1), new(2, 1, -1), new(1, 0, 0));
        Bar5 = Make("bar of five", 10, new(1, 1, 0), new(1, 1, -1), new(2, 1, -1), new(2, 1, -2), new(3, 1, -2));
        Chevron = Make("chevron", 11, new(1, 1, 0), new(1, 0, 0), new(2, 0, 0), new(1, 0, 1), new(2, 0, -1));
        // A closed ring: the last cell, (0, 1, 0), is again one coordinate step from the first.
        Hexagon = Make("hexagon", 12, new(1, 1, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), new(0, 1, 1), new(0, 1, 0));
        Bar6 = Make("bar of six", 13, new(1, 1, 0), new(1, 1, -1), new(2, 1, -1), new(2, 1, -2), new(3, 1, -2), new(3, 1, -3));

        // Must follow the assignments above, because a property read before its own is still null.
        All = [MonoUp, MonoDown, DiamondSide, DiamondStand, StripUp, StripDown, TriangleUp, TriangleDown, Bar4, Hook, Bar5, Chevron, Hexagon, Bar6];
        // The weights total 76, of which the hexagon has 2 and each diamond 8.
        Weighted = new WeigtedList<PieceController>
        {
            list =
            [
                new(MonoUp, 6), new(MonoDown, 6),
                new(DiamondSide, 8), new(DiamondStand, 8),
                new(StripUp, 8), new(StripDown, 8),
                new(TriangleUp, 6), new(TriangleDown, 6),
                new(Bar4, 5), new(Hook, 5),
                new(Bar5, 3), new(Chevron, 3),
                new(Hexagon, 2), new(Bar6, 2),
            ],
        };
    }

    public PieceController MonoUp { get; }
    public PieceController MonoDown { get; }
    public PieceController DiamondSide { get; }
    public PieceController DiamondStand { get; }
    public PieceController StripUp { get; }
    public PieceController StripDown { get; }
    public PieceController TriangleUp { get; }
    public PieceController TriangleDown { get; }
    public PieceController Bar4 { get; }
    public PieceController Hook { get; }
    public PieceController Bar5 { get; }
    public PieceController Chevron { get; }
    public PieceController Hexagon { get; }
    public PieceController Bar6 { get; }

    /// <summary>Every template, smallest first.</summary>
    public IReadOnlyList<PieceController> All { get; }

    /// <summary>The random supply of levels that deal at random.</summary>
    public WeigtedList<PieceController> Weighted { get; }
}
