/*
 * Compares PlacementMasks, which answers from bit sets, with IsPlacementPossible, which asks the
 * real board. Most tests fill the board at random, ask the masks, then get the expected answer
 * from the piece, turning the board where turns matter. The masks must be asked first and the
 * board left untouched by them, which snapshots confirm. Other tests cover what the masks may
 * share: pieces of one shape and boards laid out alike share them, while a changed shape, registry
 * order or picking grid needs its own.
 */
using System.Numerics;
using Trigon.Game.Board;
using Trigon.Game.Pieces;
using Trigon.Game.Tests.Support;

namespace Trigon.Game.Tests.Board;

/// <summary>
/// The placement masks against the game's own placement test, which stays the rule: on many random boards, for every
/// piece, turn and anchor, both must give the same answer and the same cells.
/// </summary>
public class PlacementMasksTests
{
    static GameHost Game() => GameHost.StartGame();

    /// <summary>
    /// A board with more cells than a mask holds has null here, so the failure is reported at once.
    /// </summary>
    static PlacementMasks MasksOf(GridManager board) =>
        board.Masks ?? throw new InvalidOperationException("The game's board has no masks.");

    /// <summary>Every piece of the game, at full size, at the tray's size and turned as no tray shows it.</summary>
    static List<PieceController> Pieces(GameHost host)
    {
        var pieces = new List<PieceController>();
        var tray = host.Find<GrabZoneController>();
        foreach (var template in host.Assets.Pieces.All)
            pieces.Add(host.SpawnPiece(template, new Vector3(0, -8, 0)));
        // Three pieces are added twice more, once at the tray's scale and once turned by 60
        // degrees, so that scale and rotation enter the shape as well.
        foreach (var template in new[] { host.Assets.Pieces.Hook, host.Assets.Pieces.TriangleDown, host.Assets.Pieces.StripUp })
        {
            var small = host.SpawnPiece(template, new Vector3(3, -8, 0));
            small.transform.localScale = Vector3.One * tray.piecesScale;
            pieces.Add(small);
            var turned = host.SpawnPiece(template, new Vector3(-3, -8, 0));
            turned.transform.localEulerAngles = new Vector3(0, 0, 60);
            pieces.Add(turned);
        }

        return pieces;
    }

    static void FillAtRandom(GameHost host, GridManager board, Random random, double share)
    {
        // The list is made first because the removal changes the very flag that the filter reads.
        foreach (var cell in board.cells.Values.Where(c => c.occupied).ToList())
            board.DestroyTileAt(cell);
        host.Step();
        // NextDouble lies from 0 up to but not including 1, so a share of 0.0 leaves the board
        // empty. The choice is fixed in a list before a tile is laid.
        host.PutTiles(board, board.cells.Values.Where(_ => random.NextDouble() < share).Select(c => c.pos).ToList());
    }

    [Theory]
    [InlineData(1, 0.0)]
    [InlineData(2, 0.2)]
    [InlineData(3, 0.45)]
    [InlineData(4, 0.7)]
    [InlineData(5, 0.9)]
    public void OnRandomBoardsTheMasksAnswerAsThePlacementTestForEveryPieceTurnAndAnchor(int seed, double share)
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var masks = MasksOf(board);
        var random = new Random(seed);
        var pieces = Pieces(host);
        var anchors = board.cells.Values.Select(c => c.pos).ToList();
        var cells = new List<CellController>();
        for (var round = 0; round < 8; round++)
        {
            FillAtRandom(host, board, random, share);
            var before = BoardInvariants.Snapshot(board);

            // Asked of the masks on the board as it stands, then of the game on the board really turned.
            var fits = pieces.Select(p => anchors.Select(a => Enumerable.Range(0, 6).Select(t => masks.Fits(p, a, t)).ToArray()).ToArray()).ToArray();
            var anywhere = pieces.Select(p => masks.FitsAnywhere(p)).ToArray();
            var listed = pieces.Select(p =>
            {
                var list = new List<Placement>();
                masks.FindPlacements(p, list);
                return list;
            }).ToArray();
            Assert.Equal(before, BoardInvariants.Snapshot(board));

            // Filled turn by turn and, within a turn, anchor by anchor. The comparison at the end
            // respects order, so FindPlacements must list its results in that same order.
            var expectedLists = pieces.Select(_ => new List<Placement>()).ToArray();
            for (var turn = 0; turn < 6; turn++)
            {
                for (var p = 0; p < pieces.Count; p++)
                {
                    for (var a = 0; a < anchors.Count; a++)
                    {
                        // The call also fills the shared list with the covered cells, so their
                        // mask is taken before the next call replaces them.
                        var expected = pieces[p].IsPlacementPossible(anchors[a], cells);
                        Assert.True(expected == fits[p][a][turn], $"'{pieces[p].name}' at {anchors[a]} after {turn} turns: the game says {expected}.");
                        if (expected)
                            expectedLists[p].Add(new Placement(turn, anchors[a], masks.MaskOf(cells)));
                    }
                }

                // One step clockwise matches one turn of the masks. After the sixth the board lies
                // as it did at the start.
                board.RotateGrid(true, true, 1);
            }

            for (var p = 0; p < pieces.Count; p++)
            {
                Assert.Equal(expectedLists[p], listed[p]);
                Assert.Equal(expectedLists[p].Count > 0, anywhere[p]);
            }
        }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void TheDefeatTestOnRandomTraysMarksThePiecesAsTurningTheBoardWould(int seed)
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var tray = host.Find<GrabZoneController>();
        var random = new Random(seed);
        var all = host.Assets.Pieces.All;
        for (var round = 0; round < 12; round++)
        {
            FillAtRandom(host, board, random, 0.5 + (0.4 * random.NextDouble()));
            // The old pieces are destroyed and also taken off the list, so the defeat test sees
            // only the three new ones.
            foreach (var p in tray.pieces)
                host.World.Destroy(p.gameObject);
            tray.pieces.Clear();
            for (var i = 0; i < 3; i++)
            {
                var piece = host.World.Instantiate(all[random.Next(all.Count)], tray.transform);
                // Places the pieces at -1, 0 and 1 times the separation, at the tray's scale, as
                // they would lie in the tray.
                piece.transform.localPosition = new Vector3(tray.piecesSeparation * (i - 1), 0, 0);
                piece.transform.localScale = Vector3.One * tray.piecesScale;
                tray.pieces.Add(piece);
            }

            var expected = new bool[3];
            for (var turn = 0; turn < 6; turn++)
            {
                // A piece is playable if it fits at some cell after some turn, so the answers are
                // gathered over all six turns. The board is then back in its first position for
                // CheckForDefeat.
                for (var i = 0; i < 3; i++)
                    expected[i] |= board.cells.Values.Any(c => tray.pieces[i].IsPlacementPossible(c.pos));
                board.RotateGrid(true, true, 1);
            }

            var links = BoardInvariants.Snapshot(board);
            var defeat = board.CheckForDefeat();

            Assert.Equal(expected, tray.pieces.Select(p => p.playable));
            // Defeat needs all three pieces to be unplayable; one that fits is enough to go on.
            Assert.Equal(!expected.Any(x => x), defeat);
            Assert.Equal(links, BoardInvariants.Snapshot(board));
            BoardInvariants.CheckPlacement(board);
        }
    }

    [Fact]
    public void APieceWhoseTilesMoveIsAskedAnewAndPiecesOfOneShapeShareTheirMasks()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var masks = MasksOf(board);
        var bar = host.SpawnPiece(host.Assets.Pieces.Bar4, new Vector3(0, -8, 0));
        var twin = host.SpawnPiece(host.Assets.Pieces.Bar4, new Vector3(4, -8, 0));
        var anchor = new Int3(-1, 1, 2);
        Assert.Equal(bar.IsPlacementPossible(anchor), masks.Fits(bar, anchor));
        // Taken after the bar was asked, so its shape is already counted. The twin lies elsewhere
        // with the same shape and must add nothing.
        var shapes = masks.ShapeCount;
        masks.Fits(twin, anchor);
        Assert.Equal(shapes, masks.ShapeCount);

        // Fold the bar's last tile back over its first: the shape changes, and so must the answer.
        var cells = new List<CellController>();
        foreach (var a in board.cells.Values.Select(c => c.pos))
        {
            bar.tiles[3].transform.localPosition = bar.tiles[0].transform.localPosition + new Vector3(0, -0.6f, 0);
            Assert.Equal(bar.IsPlacementPossible(a, cells), masks.Fits(bar, a));
            // The twin's tiles were never moved, so its last tile gives the position to go back
            // to.
            bar.tiles[3].transform.localPosition = twin.tiles[3].transform.localPosition;
            Assert.Equal(bar.IsPlacementPossible(a, cells), masks.Fits(bar, a));
        }

        // The shape changes twice for each anchor, yet only two shapes occur. One new entry shows
        // that going back to a known shape finds its masks again.
        Assert.Equal(shapes + 1, masks.ShapeCount);
    }

    [Fact]
    public void ABoardLaidOutOtherwiseWorksItsOwnMasksOutWhileOneLaidOutAlikeSharesThem()
    {
        List<bool> Answers(GameHost host, GridManager board, out List<bool> fromMasks)
        {
            var piece = host.SpawnPiece(host.Assets.Pieces.Bar4, new Vector3(0, -8, 0));
            var masks = MasksOf(board);
            var cells = new List<CellController>();
            var anchors = board.cells.Values.Select(c => c.pos).ToList();
            // Both answers come from the same piece and anchors, so the two lists can be compared
            // place by place.
            fromMasks = anchors.Select(a => masks.Fits(piece, a)).ToList();
            return anchors.Select(a => piece.IsPlacementPossible(a, cells)).ToList();
        }

        List<bool> usual;
        using (var first = Game())
            usual = Answers(first, first.Find<GridManager>(), out _);

        using (var alike = Game())
        {
            Assert.Equal(usual, Answers(alike, alike.Find<GridManager>(), out var fromMasks));
            Assert.Equal(usual, fromMasks);
        }

        // A wider picking grid over the same cells: the placement test answers otherwise, and so must the masks.
        using var host = Game();
        var board = host.Find<GridManager>();
        board.edge_length *= 1.5f;
        var answers = Answers(host, board, out var masked);
        // Makes sure that the wider grid really changes the answers. If it did not, masks taken
        // over from the usual board would pass as well.
        Assert.NotEqual(usual, answers);
        Assert.Equal(answers, masked);
    }

    [Fact]
    public void BoardsOfOtherSizesOrOrdersNumberTheirOwnCellsAndTurnThemAsTheBoardDoes()
    {
        // Each board after one of another size or registry order: numbered as the other, a turn would move tiles to the
        // other's cells. (A smaller board's registry begins as a larger one's does, so the order is what tells them apart.)
        using var host = new GameHost();
        var random = new Random(5);
        // Sizes and orders alternate, so each board differs from the one before it in one or both.
        foreach (var (diameter, reversed) in new[] { (5, false), (3, false), (5, true), (4, false), (4, true), (1, false) })
        {
            var board = host.BuildBoard(diameter);
            if (reversed)
            {
                // Copied to a list before the registry is cleared, and then added again in
                // reverse.
                var registered = board.cells.Reverse().ToList();
                board.cells.Clear();
                foreach (var (key, cell) in registered)
                    board.cells.Add(key, cell);
            }

            var masks = MasksOf(board);
            // A cell's number is its place in the registry, and the next line checks that IndexOf
            // leads back to the same cell.
            Assert.Equal(board.cells.Values.Select(c => c.pos), Enumerable.Range(0, masks.Count).Select(i => masks.Cell(i).pos));
            Assert.All(board.cells.Values, c => Assert.Same(c, masks.Cell(masks.IndexOf(c.pos))));
            FillAtRandom(host, board, random, 0.3);
            // Taken before the turn, so the mask turned by calculation can be compared with the
            // one read from the turned board.
            var now = masks.Occupied();
            board.RotateGrid(true, true, 1);
            Assert.Equal(masks.Turned(now, 1), masks.Occupied());
            host.World.Destroy(board.gameObject);
            host.Step();
        }
    }

    [Fact]
    public void AShapeFirstMetAfterTheBoardChangedIsWorkedOutForTheBoardAsItIsThen()
    {
        var cells = new List<CellController>();
        List<bool> Answers(GameHost host, PieceController piece) =>
            [.. host.Find<GridManager>().cells.Values.Select(c => piece.IsPlacementPossible(c.pos, cells))];
        List<bool> FromMasks(GameHost host, PieceController piece) =>
            [.. host.Find<GridManager>().cells.Values.Select(c => MasksOf(host.Find<GridManager>()).Fits(piece, c.pos))];

        // The usual board has met the hook: boards laid out so are given its masks.
        List<bool> usual;
        using (var first = Game())
        {
            var hook = first.SpawnPiece(first.Assets.Pieces.Hook, new Vector3(0, -8, 0));
            usual = FromMasks(first, hook);
            Assert.Equal(Answers(first, hook), usual);
        }

        using var host = Game();
        var board = host.Find<GridManager>();
        var bar = host.SpawnPiece(host.Assets.Pieces.Bar4, new Vector3(0, -8, 0));
        // Asks for another piece first, so the masks exist for the usual grid before it is
        // widened. The hook has not been asked for on this board yet.
        Assert.Equal(Answers(host, bar), FromMasks(host, bar));

        // A wider picking grid once the masks are made: the hook is worked out on the grid as it is now.
        board.edge_length *= 1.5f;
        var piece = host.SpawnPiece(host.Assets.Pieces.Hook, new Vector3(0, -8, 0));
        var answers = Answers(host, piece);
        // The hook must answer differently on the wider grid, or the last check could not tell old
        // masks from new ones.
        Assert.NotEqual(usual, answers);
        Assert.Equal(answers, FromMasks(host, piece));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    public void ABoardOfMoreCellsThanAMaskHoldsHasNoMasks(int gridDiameter, bool covered)
    {
        using var host = new GameHost();
        var board = host.BuildBoard(gridDiameter);

        // First checks that the chosen size lies on the expected side of the limit, then that
        // masks exist just when the cells fit.
        Assert.Equal(covered, board.cells.Count <= PlacementMasks.MaxCells);
        Assert.Equal(covered, board.Masks is not null);
    }

    [Fact]
    public void TurningAMaskSixTimesGivesItBackAndOneTurnMovesTilesAsTheBoardDoes()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var masks = MasksOf(board);
        FillAtRandom(host, board, new Random(3), 0.4);
        var now = masks.Occupied();

        board.RotateGrid(true, true, 1);

        Assert.Equal(masks.Turned(now, 1), masks.Occupied());
        // Two turns and four make a full circle, and a turn of -1 undoes a turn of 1, so negative
        // turns are allowed.
        Assert.Equal(now, masks.Turned(masks.Turned(now, 2), 4));
        Assert.Equal(now, masks.Turned(masks.Turned(now, 1), -1));
    }
}
