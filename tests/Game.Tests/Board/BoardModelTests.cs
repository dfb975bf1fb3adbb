/*
 * Checks that the board model predicts, without touching the board, what the game finds by really
 * turning it. Helpers spawn pieces and fill the board at random from a seed; the tests ask the
 * model through PieceShape and cell indices, ask the game through IsPlacementPossible with
 * RotateGrid between the questions, and compare. Six single turns bring the board back to where it
 * began, so both answers concern the same position, and snapshots show that asking left the board
 * as it was. Further tests cover shapes that change, the cells picked under a piece's tiles, and
 * the numbering of boards of several sizes.
 */
using System.Numerics;
using Trigon.Game.Board;
using Trigon.Game.Pieces;
using Trigon.Game.Scenes;
using Trigon.Game.Tests.Support;

namespace Trigon.Game.Tests.Board;

/// <summary>
/// The board model's fit answers, asked without turning the board, against the game's placement test on the board
/// really turned; its turn against the board's; and the placement rule against the picking geometry at every anchor.
/// </summary>
public class BoardModelTests
{
    static GameHost Game(int gridDiameter = MainScene.GridDiameter) =>
        GameHost.StartGame(assets: new SceneAssets(gridDiameter));

    /// <summary>Every piece of the game, at full size, at the tray's size and turned as no tray shows it.</summary>
    static List<PieceController> Pieces(GameHost host)
    {
        var pieces = new List<PieceController>();
        var tray = host.Find<GrabZoneController>();
        foreach (var template in host.Assets.Pieces.All)
            pieces.Add(host.SpawnPiece(template, new Vector3(0, -8, 0)));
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

    /// <summary>
    /// Empties the board, steps the game once, then gives each cell a tile with probability share.
    /// A share of 0 leaves the board empty, since NextDouble is never below 0. One number is drawn
    /// per cell in registry order, so a seed gives the same boards again only while that order and
    /// the number of draws stay the same.
    /// </summary>
    static void FillAtRandom(GameHost host, GridManager board, Random random, double share)
    {
        // The list is fixed before the loop because destroying tiles changes the occupied flags
        // that the filter reads.
        foreach (var cell in board.cells.Values.Where(c => c.occupied).ToList())
            board.DestroyTileAt(cell);
        host.Step();
        host.PutTiles(board, board.cells.Values.Where(_ => random.NextDouble() < share).Select(c => c.pos).ToList());
    }

    [Theory]
    [InlineData(1, 0.0, 5)]
    [InlineData(2, 0.2, 5)]
    [InlineData(3, 0.45, 5)]
    [InlineData(4, 0.7, 5)]
    [InlineData(5, 0.9, 5)]
    [InlineData(6, 0.3, 7)]
    [InlineData(7, 0.6, 3)]
    public void OnRandomBoardsTheModelAnswersAsThePlacementTestOnTheTurnedBoard(int seed, double share, int gridDiameter)
    {
        using var host = Game(gridDiameter);
        var board = host.Find<GridManager>();
        var model = board.Model;
        var random = new Random(seed);
        var pieces = Pieces(host);
        var anchors = board.cells.Values.Select(c => c.pos).ToList();
        // Filled by IsPlacementPossible with the cells the piece would cover, and used again for
        // each question, so its content has to be read before the next call.
        var cells = new List<CellController>();
        for (var round = 0; round < 8; round++)
        {
            FillAtRandom(host, board, random, share);
            var before = BoardInvariants.Snapshot(board);

            // Asked of the model on the board as it stands, then of the game on the board really turned.
            var shapes = pieces.Select(p => PieceShape.Of(p, board)).ToArray();
            // Indexed by piece, then anchor, then number of turns, which is how the loops below
            // look the answers up.
            var fits = shapes.Select(p => anchors.Select(a => Enumerable.Range(0, 6).Select(t => model.Fits(p, model.IndexOf(a), t)).ToArray()).ToArray()).ToArray();
            var anywhere = shapes.Select(model.FitsAnywhere).ToArray();
            // One list per piece, gathered turn by turn. The expected lists are built in the same
            // order, so the comparison at the end of the round also pins the order of the
            // placements.
            var listed = shapes.Select(p =>
            {
                var list = new List<Placement>();
                for (var turn = 0; turn < 6; turn++)
                    model.FindPlacements(p, turn, list);
                return list;
            }).ToArray();
            // Asking the model must not have moved or relinked anything; this has to be checked
            // before the real turns begin.
            Assert.Equal(before, BoardInvariants.Snapshot(board));

            var expectedLists = pieces.Select(_ => new List<Placement>()).ToArray();
            for (var turn = 0; turn < 6; turn++)
            {
                for (var p = 0; p < pieces.Count; p++)
                {
                    for (var a = 0; a < anchors.Count; a++)
                    {
                        var expected = pieces[p].IsPlacementPossible(anchors[a], cells);
                        Assert.True(expected == fits[p][a][turn], $"'{pieces[p].name}' at {anchors[a]} after {turn} turns: the game says {expected}.");
                        // The cells are those of the turned board: a turn carries tiles from cell
                        // to cell while the cells keep their indices. A placement found after two
                        // turns is therefore recorded as turn 2 with the anchor and cells where it
                        // then lies.
                        if (expected)
                            expectedLists[p].Add(new Placement(turn, model.IndexOf(anchors[a]), model.SetOf(cells)));
                    }
                }

                // Turns once more after the last question too, so that the sixth turn completes
                // the circle and the next round starts from an unturned board.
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
            // Shares between 0.5 and 0.9 leave boards crowded enough for pieces to be blocked.
            FillAtRandom(host, board, random, 0.5 + (0.4 * random.NextDouble()));
            foreach (var p in tray.pieces)
                host.World.Destroy(p.gameObject);
            tray.pieces.Clear();
            for (var i = 0; i < 3; i++)
            {
                var piece = host.World.Instantiate(all[random.Next(all.Count)], tray.transform);
                // The slots lie at -1, 0 and 1 times the separation, so the middle piece sits at
                // the tray's origin.
                piece.transform.localPosition = new Vector3(tray.piecesSeparation * (i - 1), 0, 0);
                piece.transform.localScale = Vector3.One * tray.piecesScale;
                tray.pieces.Add(piece);
            }

            // A piece counts as playable if it fits in at least one of the six turns, so the
            // answers are joined with "or" and never reset within a round. A piece that fits only
            // after four turns ends up true.
            var expected = new bool[3];
            for (var turn = 0; turn < 6; turn++)
            {
                for (var i = 0; i < 3; i++)
                    expected[i] |= board.cells.Values.Any(c => tray.pieces[i].IsPlacementPossible(c.pos));
                board.RotateGrid(true, true, 1);
            }

            // Taken after the sixth turn, when the board is back in place, so a difference
            // afterwards can only come from the defeat test.
            var links = BoardInvariants.Snapshot(board);
            var defeat = board.CheckForDefeat();

            Assert.Equal(expected, tray.pieces.Select(p => p.playable));
            Assert.Equal(!expected.Any(x => x), defeat);
            Assert.Equal(links, BoardInvariants.Snapshot(board));
            BoardInvariants.CheckPlacement(board);
        }
    }

    [Fact]
    public void APieceWhoseTilesMoveIsAskedAnewAndPiecesOfOneShapeShareTheirPlacements()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var model = board.Model;
        var bar = host.SpawnPiece(host.Assets.Pieces.Bar4, new Vector3(0, -8, 0));
        var twin = host.SpawnPiece(host.Assets.Pieces.Bar4, new Vector3(4, -8, 0));
        // The same instance, not merely an equal list: the placements are kept per shape, so two
        // pieces of one shape share them.
        Assert.Same(model.Placements(bar), model.Placements(twin));

        // Fold the bar's last tile back over its first: the shape changes, and so must the answer.
        var cells = new List<CellController>();
        var folded = 0;
        foreach (var a in board.cells.Values.Select(c => c.pos))
        {
            var straight = bar.IsPlacementPossible(a, cells);
            // Moving a tile's transform directly gives the model no notice, so the shape must be
            // read from the tiles anew when it is asked for.
            bar.tiles[3].transform.localPosition = bar.tiles[0].transform.localPosition + new Vector3(0, -0.6f, 0);
            var bent = bar.IsPlacementPossible(a, cells);
            Assert.Equal(bent, model.Fits(PieceShape.Of(bar, board), model.IndexOf(a)));
            // Counts the anchors where folding changes the answer. Without at least one, the test
            // would also pass with a shape that never changed.
            folded += bent != straight ? 1 : 0;
            // The twin is never folded, so its last tile still holds the position to restore. The
            // bar must be straight again before the next anchor.
            bar.tiles[3].transform.localPosition = twin.tiles[3].transform.localPosition;
            Assert.Equal(straight, model.Fits(PieceShape.Of(bar, board), model.IndexOf(a)));
        }

        Assert.True(folded > 0);
        // A one-cell shape must not be handed the list kept for the bar.
        Assert.NotSame(model.Placements(twin), model.Placements(PieceShape.FromOffsets([new(0, 0, 0)], null)));
    }

    [Fact]
    public void EveryTileLandsInTheCellUnderItsCentreAtEveryAnchor()
    {
        // The shape is worked out at one anchor of each orientation; at every other the tiles' own centres must pick the
        // same cells, for pieces at full size and small as in the tray, on a board larger than the game's. (A piece
        // turned by 60 degrees about its first tile puts the others' centres on cell edges, where no anchor is right.)
        using var host = Game(7);
        var board = host.Find<GridManager>();
        foreach (var piece in Pieces(host).Where(p => p.transform.localEulerAngles.Z == 0))
        {
            var rotation = piece.transform.WorldRotation;
            foreach (var anchor in board.cells.Values)
            {
                var shape = PieceShape.Of(piece, board);
                var up = TriGeometry.PointsUp(anchor.pos);
                // Where the first tile has the wrong orientation the others would straddle cell edges: only it is asked.
                var asked = shape.LiesOn(up) ? piece.tiles.Count : 1;
                for (var i = 0; i < asked; i++)
                {
                    // The tile's offset from the first tile, turned as the piece is turned, and
                    // carried to the anchor. This is the point that the picking geometry is asked
                    // about.
                    var centre = Vector3.Transform(piece.ShapeOffset(i), rotation) + anchor.transform.localPosition;
                    var cell = board.WordlToGridPos(centre);
                    var expected = anchor.pos + PieceShape.OffsetsAt(piece, board, up)[i];
                    Assert.True(cell == expected, $"'{piece.name}', tile {i} at {anchor.pos}: picked {cell}, not {expected}");
                    // The first tile lands on the anchor itself, so the shape may lie there
                    // exactly when that cell points the way the first tile does. The other tiles
                    // are asked only where this holds, and for them OffsetsFrom must give the same
                    // cells as OffsetsAt.
                    if (i == 0)
                        Assert.Equal(TriGeometry.PointsUp(cell) == piece.firstIsUp, shape.LiesOn(up));
                    else
                        Assert.Equal(expected, anchor.pos + shape.OffsetsFrom(up)[i]);
                }
            }
        }
    }

    [Fact]
    public void AShapeIsWorkedOutOnTheBoardAsItIsWhenAsked()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var cells = new List<CellController>();
        var hook = host.SpawnPiece(host.Assets.Pieces.Hook, new Vector3(0, -8, 0));
        // Both local functions work their answers out again at each call, so calling them after
        // the board has changed gives answers for the changed board.
        List<bool> Answers() => [.. board.cells.Values.Select(c => hook.IsPlacementPossible(c.pos, cells))];
        List<bool> FromModel() => [.. board.cells.Values.Select(c => board.Model.Fits(PieceShape.Of(hook, board), board.Model.IndexOf(c.pos)))];
        var usual = FromModel();
        Assert.Equal(Answers(), usual);

        // A wider picking grid once the board is grown: the hook is worked out on the grid as it is now.
        board.edge_length *= 1.5f;
        var answers = Answers();
        // Shows that the wider grid really changes some answers; otherwise a shape kept from
        // before would pass unnoticed.
        Assert.NotEqual(usual, answers);
        Assert.Equal(answers, FromModel());
    }

    [Theory]
    [InlineData(0, 12)]
    [InlineData(5, 96)]
    [InlineData(6, 120)]
    [InlineData(7, 150)]
    [InlineData(9, 216)]
    public void BoardsOfAnySizeAreNumberedInRegistryOrderAndTurnAsTheBoardDoes(int gridDiameter, int count)
    {
        using var host = new GameHost();
        var board = host.BuildBoard(gridDiameter);
        var model = board.Model;
        Assert.Equal(count, model.Count);
        // A cell's index is its place in the registry, and the next line checks the way back from
        // cell to index to position.
        Assert.Equal(board.cells.Values, Enumerable.Range(0, model.Count).Select(model.Cell));
        Assert.All(board.cells.Values, c => Assert.Equal(c.pos, model.PositionOf(model.IndexOf(c))));
        Assert.Equal(count / 2, model.UpCells.Count);
        // A negative result means that a cell has nowhere to go in a turn. On these whole boards
        // none may be negative.
        Assert.All(Enumerable.Range(0, count), i => Assert.True(model.TurnedClockwise(i) >= 0));
        FillAtRandom(host, board, new Random(gridDiameter), 0.4);
        var now = model.Occupied;
        board.RotateGrid(true, true, 1);
        Assert.Equal(model.Turned(now, 1), model.Occupied);
        // Two turns and then four make a full circle, and a turn of -1 undoes a turn of 1.
        Assert.Equal(now, model.Turned(model.Turned(now, 2), 4));
        Assert.Equal(now, model.Turned(model.Turned(now, 1), -1));

        // Every row of the board is a line, and a full row is complete through each of its cells.
        var row = model.RowsThrough(0)[0];
        Assert.Equal(board.cells.Values.Count(c => c.pos.b == model.PositionOf(0).b), row.Cells.Count);
        // The row's own set is passed as the occupied cells, so the line is full whatever lies on
        // the board, and asking through its last cell alone must still return the whole row.
        Assert.True(row.Set.IsSubsetOf(model.CompleteLinesThrough(row.Set, CellSet.Single(row.Cells[^1]), out var lines)));
        Assert.True(lines >= 1);
    }
}
