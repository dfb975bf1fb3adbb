/*
 * Tests how a PieceController maps its tiles to board cells, places them, gives them up again on
 * Grab, and how single tiles show selection and validation. The first tile stands on the anchor
 * cell and the others follow by their place in the piece, so IsPlacementPossible answers for a
 * whole shape from one position. PlaceAt links tiles and cells both ways, and Grab undoes those
 * links; BoardInvariants checks the board after such changes. Cells whose coordinates sum to 2
 * point up and those summing to 1 point down, which explains many of the positions chosen here.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Pieces;
using Trigon.Game.Scenes;
using Trigon.Game.Tests.Support;

namespace Trigon.Game.Tests.Pieces;

public class PieceTests
{
    static GameHost Game() => GameHost.StartGame();

    /// <summary>
    /// Single makes an unknown or doubled name fail here instead of testing the wrong shape.
    /// </summary>
    static PieceController Template(GameHost host, string name) =>
        host.Assets.Pieces.All.Single(p => p.name == "Piece " + name);

    /// <summary>
    /// Shape, anchor and expected answer on an empty board. (1, 1, 0) sums to 2 and points up, so
    /// "mono up" fits there and "mono down" does not; (1, 0, 0) sums to 1 and gives the reverse.
    /// </summary>
    public static TheoryData<string, int, int, int, bool> Orientations => new()
    {
        { "mono up", 1, 1, 0, true },
        { "mono up", 1, 0, 0, false },
        { "mono down", 1, 0, 0, true },
        { "mono down", 0, 1, 0, true },
        { "mono down", 1, 1, 0, false },
        { "mono up", 0, 0, 1, false },
        { "diamond side", 1, 1, 0, true },
        { "diamond side", 0, 1, 0, false },
        { "strip down", 1, 0, 0, true },
        { "strip down", 1, 1, 0, false },
    };

    [Theory]
    [MemberData(nameof(Orientations))]
    public void TheFirstTileMustPointAsTheAnchorCellDoes(string name, int a, int b, int c, bool fits)
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var piece = host.SpawnPiece(Template(host, name));

        Assert.Equal(fits, piece.IsPlacementPossible(new Int3(a, b, c)));
        Assert.Equal(fits, piece.IsPlacementPossible(new Int3(a, b, c), out var cells));
        // A wrong direction fails at the first tile, so no cell has been collected by then; a fit
        // lists one cell per tile.
        Assert.Equal(fits ? piece.tiles.Count : 0, cells.Count);
        // Asking must leave the board as it was.
        Assert.Empty(board.tiles);
    }

    [Fact]
    public void TheListingTestKeepsTheCellsOfTheTilesBeforeTheFailingOne()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var piece = host.SpawnPiece(host.Assets.Pieces.StripUp);
        Int3[] targets = [new(1, 1, 0), new(1, 1, -1), new(2, 1, -1)];

        Assert.True(piece.IsPlacementPossible(targets[0], out var all));
        Assert.Equal(targets.Select(board.GetCell), all);

        // Filling the third target lets the first two tiles pass, so exactly those two cells are
        // expected in the list.
        host.PutTile(board, targets[2]);
        Assert.False(piece.IsPlacementPossible(targets[0], out var partial));
        Assert.Equal(targets.Take(2).Select(board.GetCell), partial);
        // The earlier result must stay valid for its holder, so a later call may not reuse its
        // list.
        Assert.NotSame(all, partial);

        // Off the board at the third tile: the same partial list, and no message of the test's own.
        host.Log.Clear();
        // Looks for an up cell whose second strip cell exists while the third is missing, so the
        // failure comes from the board's edge and not from an occupied cell.
        var edge = board.cells.Values.Select(c => c.pos).Where(p => p.Sum == 2 && board.DoesPosExist(new Int3(p.a, p.b, p.c - 1))
            && !board.DoesPosExist(new Int3(p.a + 1, p.b, p.c - 1))).First();
        Assert.False(piece.IsPlacementPossible(edge, out var offBoard));
        Assert.Equal([board.GetCell(edge), board.GetCell(new Int3(edge.a, edge.b, edge.c - 1))], offBoard);
        // Leaving the board is an ordinary answer during a search for a fit, so it must not fill
        // the log.
        Assert.Empty(host.Log.Lines);
    }

    /// <summary>
    /// The limits are inclusive on both sides: 2 and -2 pass, 3 and -3 fail. A c of 3 passes
    /// although gridSize.c is 0.
    /// </summary>
    public static TheoryData<int, int, int, bool> Bounds => new()
    {
        // gridSize is cut to (2, 2, 0): a and b are bounded, c is not.
        { 2, 0, 0, true },
        { 3, -1, 0, false },
        { -1, 2, 1, true },
        { 0, 3, -1, false },
        { 2, 2, -2, true },
        { -2, 1, 3, true },
        { -3, 2, 3, false },
        { 1, -2, 3, true },
        { 2, -3, 3, false },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void TheBoundsOfTheTestHoldOnAAndBButNotOnC(int a, int b, int c, bool fits)
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        board.gridSize = new Int3(2, 2, 0);
        var pos = new Int3(a, b, c);
        // Changing gridSize leaves the existing cells in place, so a refusal below comes from the
        // bounds and not from a missing cell.
        Assert.True(board.DoesPosExist(pos));
        // The single triangle is picked to match the cell's direction, which rules out a refusal
        // for orientation.
        var piece = host.SpawnPiece(TriGeometry.PointsUp(pos) ? host.Assets.Pieces.MonoUp : host.Assets.Pieces.MonoDown);

        Assert.Equal(fits, piece.IsPlacementPossible(pos));
    }

    /// <summary>
    /// The same question is asked before and after one of the hexagon's six cells is filled, so the
    /// tile is the only possible cause of the new answer.
    /// </summary>
    [Fact]
    public void AnOccupiedTargetRejectsThePlacement()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var piece = host.SpawnPiece(host.Assets.Pieces.Hexagon);
        Assert.True(piece.IsPlacementPossible(new Int3(1, 1, 0)));
        host.PutTile(board, new Int3(0, 1, 0));
        Assert.False(piece.IsPlacementPossible(new Int3(1, 1, 0)));
    }

    [Fact]
    public void PlacingLinksTheTilesSnapsThePieceAndTakesAwayTheTilesHitShapes()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        // Spawned away from its target, so the position checks can only pass if PlaceAt moves it.
        var piece = host.SpawnPiece(host.Assets.Pieces.Chevron, new Vector3(3.3f, -6.1f, 0));
        var anchor = new Int3(-1, 2, 1);
        Assert.True(piece.IsPlacementPossible(anchor, out var targets));
        // Painted white first, so that the activated colour found later must come from PlaceAt.
        piece.ChangePiecesColor(Color.white);
        // Shows that the tile can be hit before it is placed; without this, the missing hit
        // afterwards would prove nothing.
        var ray = new Ray(new Vector3(piece.tiles[1].transform.position.X, piece.tiles[1].transform.position.Y, -5), Vector3.UnitZ);
        Assert.Contains(host.World.Physics.RaycastAll(ray), h => h.gameObject == piece.tiles[1].gameObject);
        host.Haptics.Reset();

        piece.PlaceAt(anchor);

        Assert.True(piece.onBoard);
        Assert.Same(board.transform, piece.transform.parent);
        var first = board.GetCellWorldPos(anchor);
        Assert.Equal(new Vector3(first, 0), piece.transform.localPosition);
        // Order counts: the cells returned by the test and the tiles of the piece correspond index
        // by index.
        Assert.Equal(targets, piece.tiles.Select(t => t.cellParent));
        Assert.Equal(piece.tiles, board.tiles);
        foreach (var tile in piece.tiles)
        {
            var cell = tile.cellParent!;
            Assert.Same(tile, cell.linkedTile);
            Assert.True((tile.transform.position - cell.transform.position).Length() < 1e-4f, $"tile off its cell {cell.pos}");
            Assert.Equal(tile.activatedColor, tile.cubeMeshRenderer!.color);
            Assert.Equal(1f, tile.transform.localScale.Z);
            Assert.Equal(Vector3.One, tile.cube!.transform.localScale);
            Assert.Null(tile.gameObject.GetComponent<Collider>());
            // The missing component alone does not show that the physics world let go of the
            // shape, so a ray is sent through as well.
            var through = new Ray(tile.transform.position - new Vector3(0, 0, 5), Vector3.UnitZ);
            Assert.DoesNotContain(host.World.Physics.RaycastAll(through), h => h.gameObject == tile.gameObject);
        }

        Assert.Equal(1, host.Haptics.Count(HapticPreset.MediumImpact));
        BoardInvariants.Check(board);
    }

    /// <summary>
    /// Each anchor points the way its shape's first tile does, and the shape laid there avoids the
    /// three cells filled in the test.
    /// </summary>
    public static TheoryData<string, int, int, int> Spots => new()
    {
        { "bar of six", -2, 0, 4 },
        { "hook", 1, 1, 0 },
        { "triangle down", 2, 1, -2 },
        { "chevron", 0, -1, 3 },
        { "strip down", 3, -2, 0 },
        { "hexagon", 1, 3, -2 },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void ATrayPieceMapsAsItWillWhenDroppedWhateverItsCurrentSize(string name, int a, int b, int c)
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var tray = host.Find<GrabZoneController>();
        // A few filled cells make some placements fail part way, so partial lists are compared
        // along with complete ones.
        host.PutTiles(board, [new Int3(0, 1, 0), new Int3(2, 0, -1), new Int3(-1, 3, -1)]);
        var template = Template(host, name);
        var resting = host.World.Instantiate(template, tray.transform);
        // The three copies differ in scale and position, at tray size, 0.8 and full size. Their
        // answers can only agree if the mapping is independent of both.
        resting.transform.localScale = Vector3.One * tray.piecesScale;
        var growing = host.SpawnPiece(template, new Vector3(-2, -5, 0));
        growing.transform.localScale = Vector3.One * 0.8f;
        var held = host.SpawnPiece(template, new Vector3(1, 2, 0));

        // The defeat test asks with the resting piece, the drag with the growing one, the drop with the held one.
        foreach (var cell in board.cells.Values)
        {
            var heldFits = held.IsPlacementPossible(cell.pos, out var heldCells);
            Assert.Equal(heldFits, resting.IsPlacementPossible(cell.pos, out var restingCells));
            Assert.Equal(heldFits, growing.IsPlacementPossible(cell.pos, out var growingCells));
            Assert.Equal(heldCells, restingCells);
            Assert.Equal(heldCells, growingCells);
        }

        var anchor = new Int3(a, b, c);
        Assert.True(resting.IsPlacementPossible(anchor, out var expected));
        // Placed straight from tray size, so the drop must reach the cells that were promised at
        // that scale.
        resting.PlaceAt(anchor);
        Assert.Equal(expected, resting.tiles.Select(t => t.cellParent));
        BoardInvariants.Check(board);
    }

    /// <summary>
    /// A tile's localPosition is relative to its direct parent, so under an extra holder it no
    /// longer gives the offset within the piece. With the holder at (0.25, -0.5), a tile at (1, 0)
    /// in the piece reads (0.75, 0.5) in its parent, and the mapping must still find the same cell.
    /// </summary>
    [Fact]
    public void ATileHeldDeeperInThePieceMapsLikeADirectChild()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var flat = host.SpawnPiece(host.Assets.Pieces.Hook);
        var nested = host.SpawnPiece(host.Assets.Pieces.Hook, new Vector3(2, -5, 0));
        nested.transform.localScale = Vector3.One * 0.5f;
        var holder = host.World.CreateObject("Tiles", nested.transform);
        holder.transform.localPosition = new Vector3(0.25f, -0.5f, 0);
        // The first tile stays a direct child, so the piece mixes both depths; passing true keeps
        // the moved tiles where they are in the world.
        foreach (var tile in nested.tiles.Skip(1))
            tile.transform.SetParent(holder.transform, true);

        foreach (var cell in board.cells.Values)
        {
            Assert.Equal(flat.IsPlacementPossible(cell.pos, out var a), nested.IsPlacementPossible(cell.pos, out var b));
            Assert.Equal(a, b);
        }
    }

    [Fact]
    public void GrabFreesTheCellsAndTakesTheTilesOffTheBoardUntilTheyArePlacedAgain()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var piece = host.Drop(host.Assets.Pieces.TriangleUp, new Int3(1, 1, 0));
        // ToList takes the cells now, because Grab clears cellParent and a query run later would
        // yield nulls.
        var cells = piece.tiles.Select(t => t.cellParent!).ToList();
        host.Haptics.Reset();

        piece.Grab();

        Assert.All(cells, c => Assert.False(c.occupied));
        Assert.All(cells, c => Assert.Null(c.linkedTile));
        Assert.All(piece.tiles, t => Assert.Null(t.cellParent));
        Assert.Equal(1, host.Haptics.Count(HapticPreset.MediumImpact));
        BoardInvariants.Check(board);

        piece.PlaceAt(new Int3(-1, 3, 0));
        // Turning the board after the second placement would bring out tiles left over or listed
        // twice from the first one.
        board.RotateGrid(true, true, 1);
        Assert.Equal(piece.tiles.Count, board.tiles.Count);
        BoardInvariants.CheckPlacement(board);
    }

    /// <summary>
    /// The body takes the new colour while the sprite keeps activatedColor.
    /// </summary>
    [Fact]
    public void RecolouringChangesTheBodiesOnly()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var piece = host.SpawnPiece(host.Assets.Pieces.Bar4);
        var col = new Color(0.1f, 0.2f, 0.3f, 1f);

        piece.ChangePiecesColor(col);

        Assert.All(piece.tiles, t => Assert.Equal(col, t.cubeMeshRenderer!.color));
        Assert.All(piece.tiles, t => Assert.Equal(t.activatedColor, t.spriteVisual!.color));
    }

    [Fact]
    public void APieceTemplateWithoutTilesRemovesItselfInItsFirstFrame()
    {
        using var host = new GameHost("Main");
        host.Step();
        var template = new GameObject("Piece empty").AddComponent<PieceController>();
        var piece = host.World.Instantiate(template);
        // Instantiating does not remove the piece at once; that happens in the next frame.
        Assert.False(piece.gameObject.isDestroyed);

        host.Step();

        Assert.True(piece.gameObject.isDestroyed);
        // The counterpart: a piece with tiles must outlive the same check.
        var full = host.SpawnPiece(host.Assets.Pieces.MonoUp);
        host.Step(3);
        Assert.False(full.gameObject.isDestroyed);
    }

    [Fact]
    public void GetPosRoundsTheLocalXAndZHalvesToEven()
    {
        using var host = new GameHost("Main");
        var piece = host.SpawnPiece(host.Assets.Pieces.MonoUp);
        // Halves go to the even neighbour: 2.5 gives 2, -1.5 gives -2, and 3.5 below gives 4. The
        // y of 7.7 plays no part.
        piece.transform.localPosition = new Vector3(2.5f, 7.7f, -1.5f);
        Assert.Equal((2, -2), piece.GetPos());
        piece.transform.localPosition = new Vector3(3.5f, 0, 0.49f);
        Assert.Equal((4, 0), piece.GetPos());
    }

    [Fact]
    public void ATileIsLiftedOnceAndPutBackOnce()
    {
        using var host = new GameHost("Main");
        var piece = host.SpawnPiece(host.Assets.Pieces.MonoDown, new Vector3(1, 2, 0.5f));
        var tile = piece.tiles[0];
        var scale = tile.originalScale;
        // A down tile is mirrored by negative scale, so the lifted size must be a product with the
        // original: (-1.2, -1.27, -1.2). Setting a plain positive scale would flip the triangle.
        Assert.Equal(new Vector3(-1, -1, -1), scale);
        var position = tile.transform.position;

        // Unselecting a tile that was never lifted must not push it down by the lift distance.
        tile.UnselectTile(false);
        Assert.False(tile.selected);
        Assert.Equal(position, tile.transform.position);

        tile.SelectTile(Color.black);
        // The second call must change nothing: z drops by 0.1 once, not by 0.2, and the scale is
        // multiplied once.
        tile.SelectTile();
        Assert.True(tile.selected);
        Assert.Equal(position.Z - 0.1f, tile.transform.position.Z, 5);
        Assert.Equal(new Vector3(1.2f, 1.27f, 1.2f) * scale, tile.transform.localScale);

        tile.UnselectTile(true);
        tile.UnselectTile(true);
        Assert.False(tile.selected);
        Assert.Equal(position.Z, tile.transform.position.Z, 5);
        Assert.Equal(scale, tile.transform.localScale);
    }

    [Fact]
    public void ValidatingMarksTheTileAndAnimatingPulsesIt()
    {
        using var host = new GameHost("Main");
        var tile = host.SpawnPiece(host.Assets.Pieces.MonoUp).tiles[0];

        tile.ValidateTile(Color.white);
        Assert.True(tile.activated);
        tile.UnvalidateTile();
        Assert.False(tile.activated);
        tile.ValidateTile();
        Assert.True(tile.activated);

        // The pulse peaks at 1.2 after 0.2 s, is on its way back at 0.3 s and has ended by 0.45 s,
        // where the scale must be exactly one again.
        tile.Animate();
        host.Run(0.2f);
        Assert.Equal(1.2f, tile.transform.localScale.X, 3);
        host.Run(0.1f);
        Assert.InRange(tile.transform.localScale.X, 1.01f, 1.19f);
        host.Run(0.15f);
        Assert.Equal(Vector3.One, tile.transform.localScale);
    }

    [Fact]
    public void APieceOutsideAGameSceneSaysWhyItCannotBeTested()
    {
        // A host built without a scene name has no board, and the exception must name what is
        // missing.
        using var host = new GameHost();
        var piece = host.SpawnPiece(host.Assets.Pieces.MonoUp);
        var error = Assert.Throws<InvalidOperationException>(() => piece.IsPlacementPossible(new Int3(1, 1, 0)));
        Assert.Contains("board", error.Message);
    }

    /// <summary>
    /// Placement relies on this: PlaceAt moves the piece's origin to the anchor cell, so the first
    /// tile lands there only if it has no offset of its own.
    /// </summary>
    [Fact]
    public void TheTemplatesFirstTileLiesAtThePiecesOrigin()
    {
        var pieces = new PieceCatalogue(SceneAssets.Edge);
        Assert.All(pieces.All, p => Assert.Equal(Vector3.Zero, p.tiles[0].transform.localPosition));
        Assert.All(pieces.All, p => Assert.All(p.tiles, t => Assert.Same(p, t.pieceParent)));
    }
}
