/*
 * Checks the two previews shown while a piece is carried: the shadow on the cells it would land
 * on, and the lit tiles of the lines it would complete. The tests fill one or two rows through a
 * target cell, leaving that cell free, then carry a single-tile piece over it. Each state is read
 * twice, from the colours on screen and from the lists the touch controller keeps, because the two
 * must agree. The shadow goes as soon as the piece does not fit, while the match preview keeps its
 * last state until a release or a new fitting spot.
 */
using Trigon.Game.Board;
using Trigon.Game.Pieces;

namespace Trigon.Game.Tests.Input;

public class PreviewTests
{
    /// <summary>The centre's up cell: in no corner group, on the longest row of each direction.</summary>
    static readonly Int3 Target = new(1, 1, 0);

    /// <summary>
    /// The cell passed in is left out, so filling the result gives a row whose only gap is that
    /// cell.
    /// </summary>
    static List<Int3> RowOfEqualB(GridManager board, Int3 through) => [.. board.cells.Values.Select(c => c.pos).Where(p => p.b == through.b && p != through)];

    static List<Int3> RowOfEqualC(GridManager board, Int3 through) => [.. board.cells.Values.Select(c => c.pos).Where(p => p.c == through.c && p != through)];

    /// <summary>
    /// The cells must be occupied: an empty one would put a null into the list.
    /// </summary>
    static List<TileController> TilesIn(GridManager board, IEnumerable<Int3> cells) => [.. cells.Select(p => board.GetCell(p).linkedTile!)];

    [Fact]
    public void TheShadowFollowsFittingSpotsWhileTheMatchPreviewKeepsItsLastState()
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        var board = play.Board;
        var row = RowOfEqualB(board, Target);
        play.Host.PutTiles(board, row);
        var rowTiles = TilesIn(board, row);
        var piece = play.Tray.pieces[0];

        play.TouchPiece(piece);
        play.MoveTo(play.CarryingOver(Target));
        Assert.Equal([board.GetCell(Target)], play.ShadowedOnScreen());
        Assert.Equal([board.GetCell(Target)], play.Touch.shadowedCells);
        Assert.Equal(rowTiles.ToHashSet(), play.LitOnScreen().ToHashSet());
        Assert.Equal(rowTiles.ToHashSet(), play.Touch.matchPreveiwTiles.ToHashSet());
        Assert.DoesNotContain(piece.tiles[0], play.LitOnScreen());

        // Over an occupied up cell of the same row: it does not fit, the shadow goes, the preview stays.
        var occupiedUp = row.First(p => board.IsCellPointingUp(p));
        // The cell points up as the target does, so the piece fails to fit because of the tile
        // there and not because of its orientation.
        play.MoveTo(play.CarryingOver(occupiedUp));
        Assert.Empty(play.ShadowedOnScreen());
        Assert.Equal(rowTiles.ToHashSet(), play.LitOnScreen().ToHashSet());

        // Back over the free cell, then to where the origin is off the board: a release there lands nowhere, so no
        // shadow is left behind; the match preview keeps its last state.
        play.MoveTo(play.CarryingOver(Target));
        play.MoveTo(play.CarryingOver(new System.Numerics.Vector3(0, 5.5f, 0)));
        Assert.Empty(play.ShadowedOnScreen());
        Assert.Empty(play.Touch.shadowedCells);
        Assert.Equal(rowTiles.ToHashSet(), play.LitOnScreen().ToHashSet());
    }

    public static TheoryData<string> ChangesUnderAStillPiece => new()
    {
        "the row's last gap filled", "a tile of the row cleared", "a lit tile repainted", "the shadow repainted",
    };

    /// <summary>
    /// The finger keeps to one cell, so the previews are asked again for the same cells at every update: whatever changed
    /// on the board or in its colours since the last update shows at the next one all the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesUnderAStillPiece))]
    public void APieceHeldOverOneCellShowsWhatChangesOnTheBoardAtTheNextUpdate(string change)
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        var board = play.Board;
        var row = RowOfEqualB(board, Target);
        var gap = row[^1];
        // In the first case the last cell of the row stays empty too, so the held piece alone
        // cannot complete the row and nothing is lit until the gap is filled.
        play.Host.PutTiles(board, change == "the row's last gap filled" ? row[..^1] : row);
        var piece = play.Tray.pieces[0];
        play.TouchPiece(piece);
        var over = play.CarryingOver(Target);
        play.MoveTo(over);
        // One pixel aside keeps the piece over the same cell but runs another update, so the
        // change below meets a preview that has already been asked for twice.
        play.MoveTo(over + new System.Numerics.Vector2(1, 0));

        var lit = play.LitOnScreen().ToHashSet();
        switch (change)
        {
            case "the row's last gap filled":
                Assert.Empty(lit);
                play.Host.PutTile(board, gap);
                break;
            case "a tile of the row cleared":
                Assert.Equal(TilesIn(board, row).ToHashSet(), lit);
                board.DestroyTileAt(gap);
                break;
            case "a lit tile repainted":
                var tile = board.GetCell(gap).linkedTile!;
                // Sprite and body are both repainted, since LitOnScreen counts a tile as lit when
                // either one has the preview colour.
                tile.spriteVisual!.color = tile.activatedColor;
                tile.cubeMeshRenderer!.color = tile.activatedColor;
                break;
            case "the shadow repainted":
                board.GetCell(Target).spriteVisual!.color = play.Touch.gridColor;
                break;
        }

        play.MoveTo(over);
        // The expected state is read off the board after the change. With the gap filled the
        // counts match and the whole row must be lit; with a tile cleared the row is one short, so
        // nothing may be lit and the remaining tiles must have their own colour back.
        var rowNow = row.Where(p => board.GetCell(p).occupied).ToList();
        var complete = rowNow.Count == row.Count;
        Assert.Equal(complete ? TilesIn(board, rowNow).ToHashSet() : [], play.LitOnScreen().ToHashSet());
        Assert.Equal(complete ? TilesIn(board, rowNow).ToHashSet() : [], play.Touch.matchPreveiwTiles.ToHashSet());
        Assert.Equal([board.GetCell(Target)], play.ShadowedOnScreen());
        if (!complete)
            Assert.All(TilesIn(board, rowNow), t => Assert.Equal(t.activatedColor, t.spriteVisual!.color));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APieceCompletingTwoLinesLightsBothAndAnyReleaseClearsEverything(bool placeIt)
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        var board = play.Board;
        // Both rows leave out the target, so one tile placed there completes the two lines at
        // once.
        var rows = RowOfEqualB(board, Target).Union(RowOfEqualC(board, Target)).ToList();
        play.Host.PutTiles(board, rows);
        var piece = play.Tray.pieces[0];

        play.TouchPiece(piece);
        var over = play.CarryingOver(Target);
        play.MoveTo(over);
        Assert.Equal(TilesIn(board, rows).ToHashSet(), play.LitOnScreen().ToHashSet());
        Assert.DoesNotContain(piece.tiles[0], play.Touch.matchPreveiwTiles);

        play.Release(placeIt ? over : play.Host.ToScreen(new System.Numerics.Vector3(0, 4.5f, 0)));

        Assert.Equal(placeIt, piece.onBoard);
        Assert.Empty(play.ShadowedOnScreen());
        Assert.Empty(play.LitOnScreen());
        Assert.Empty(play.Touch.shadowedCells);
        Assert.Empty(play.Touch.matchPreveiwTiles);
        Assert.All(board.cells.Values, c => Assert.Equal(play.Touch.gridColor, c.spriteVisual!.color));
        // After the failed drop the rows still lack the target cell, so their tiles remain on the
        // board and can be checked for their own colour.
        if (!placeIt)
            Assert.All(TilesIn(board, rows), t => Assert.Equal(t.activatedColor, t.spriteVisual!.color));
    }
}
