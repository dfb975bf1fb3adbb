/*
 * Runs the game's defeat test on boards filled except for a few chosen holes, with the dealt tray
 * pieces replaced by chosen ones. CheckForDefeat answers whether the game is lost and also marks
 * each tray piece as playable or not and colours its tiles, so the tests read the returned value,
 * the flags and the colours together. Snapshots of the board, taken just before and after, show
 * that the links between cells and tiles survive. The last test disturbs tiles or cells between
 * two defeat tests and expects the second to leave every tile at rest in its cell.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Input;
using Trigon.Game.Pieces;
using Trigon.Game.Tests.Support;

namespace Trigon.Game.Tests.Board;

/// <summary>The defeat test against tray pieces resting at tray scale, on the game's board.</summary>
public class DefeatTests
{
    static GameHost Game() => GameHost.StartGame();

    /// <summary>Replaces the dealt pieces by copies of the templates, resting in the tray at its scale.</summary>
    static List<PieceController> Tray(GameHost host, GrabZoneController tray, params PieceController[] templates)
    {
        // Destroying the objects does not go through the tray's list, so it is cleared by hand
        // before the copies go in. With no templates the tray stays empty.
        foreach (var p in tray.pieces)
            host.World.Destroy(p.gameObject);
        tray.pieces.Clear();
        for (var i = 0; i < templates.Length; i++)
        {
            var piece = host.World.Instantiate(templates[i], tray.transform);
            // The first template takes the left slot, the second the middle and the third the
            // right, also when fewer than three are given.
            piece.transform.localPosition = new Vector3(tray.piecesSeparation * (i - 1), 0, 0);
            piece.transform.localScale = Vector3.One * tray.piecesScale;
            tray.pieces.Add(piece);
        }

        return [.. tray.pieces];
    }

    /// <summary>
    /// Only lays tiles and removes none, so the cells in free are holes only if they were empty
    /// before. An empty list fills the whole board.
    /// </summary>
    static void FillAllBut(GameHost host, GridManager board, IEnumerable<Int3> free)
    {
        var holes = free.ToHashSet();
        host.PutTiles(board, board.cells.Values.Select(c => c.pos).Where(p => !holes.Contains(p)));
    }

    static Color Body(PieceController piece) => piece.tiles[0].cubeMeshRenderer!.color;

    static Color NotPlayable(GameHost host) => host.Find<TouchController>().notPlayableColor;

    [Fact]
    public void AnEmptyTrayIsNoDefeatAndChangesNothing()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var tray = host.Find<GrabZoneController>();
        // On a full board no piece could fit, so an answer of no defeat can only come from the
        // tray being empty.
        FillAllBut(host, board, []);
        var pieces = Tray(host, tray);
        // A piece outside the tray, already marked unplayable and painted black, shows that the
        // test leaves the flag and colour of other pieces alone.
        var stray = host.SpawnPiece(host.Assets.Pieces.Bar6, new Vector3(0, 20, 0));
        stray.playable = false;
        stray.ChangePiecesColor(Color.black);
        var links = BoardInvariants.Snapshot(board);

        Assert.Empty(pieces);
        Assert.False(board.CheckForDefeat());

        Assert.Equal(links, BoardInvariants.Snapshot(board));
        Assert.False(stray.playable);
        Assert.Equal(Color.black, Body(stray));
    }

    [Fact]
    public void APieceThatFitsOnlyAfterATurnOf120DegreesIsPlayableInItsOwnColour()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var tray = host.Find<GrabZoneController>();

        // The strip (up, down, up from left to right) fits where the free cells lie once the board has turned twice
        // clockwise; the free cells now are those cells turned 120 degrees counter-clockwise.
        Int3[] strip = [new(1, 1, 0), new(1, 1, -1), new(2, 1, -1)];
        FillAllBut(host, board, strip.Select(p => board.tri_rotate_60(p.a, p.b, p.c, 2)));
        var piece = Tray(host, tray, host.Assets.Pieces.StripUp)[0];

        var fits = new List<bool>();
        for (var turn = 0; turn < 6; turn++)
        {
            fits.Add(board.CheckForPossiblePlacement(piece));
            // The sixth turn brings the holes back to where they began, so the defeat test below
            // starts from the same board as the loop did.
            board.RotateGrid(true, true, 1);
        }

        // The place in the list is the number of clockwise turns made before asking: only index 2,
        // or 120 degrees, has the strip's cells free.
        Assert.Equal([false, false, true, false, false, false], fits);

        // Starts the piece greyed and unplayable, so the defeat test has to restore both the flag
        // and the colour rather than just leave them.
        piece.playable = false;
        piece.ChangePiecesColor(NotPlayable(host));
        var links = BoardInvariants.Snapshot(board);

        Assert.False(board.CheckForDefeat());

        Assert.True(piece.playable);
        Assert.All(piece.tiles, t => Assert.Equal(piece.tiles[0].activatedColor, t.cubeMeshRenderer!.color));
        Assert.Equal(links, BoardInvariants.Snapshot(board));
        BoardInvariants.CheckPlacement(board);
    }

    [Fact]
    public void APieceThatFitsNowhereIsGreyedWhileAnotherStillFits()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var tray = host.Find<GrabZoneController>();
        // Two up cells and one down cell, no two sharing an edge: room for a single tile but not
        // for the bar.
        FillAllBut(host, board, [new Int3(1, 1, 0), new Int3(-1, 3, 0), new Int3(2, 1, -2)]);
        var pieces = Tray(host, tray, host.Assets.Pieces.MonoUp, host.Assets.Pieces.Bar6);
        var links = BoardInvariants.Snapshot(board);

        Assert.False(board.CheckForDefeat());

        Assert.True(pieces[0].playable);
        Assert.Equal(pieces[0].tiles[0].activatedColor, Body(pieces[0]));
        Assert.False(pieces[1].playable);
        Assert.All(pieces[1].tiles, t => Assert.Equal(NotPlayable(host), t.cubeMeshRenderer!.color));

        // Only the bodies are greyed; the sprites keep the piece's colour.
        Assert.All(pieces[1].tiles, t => Assert.Equal(t.activatedColor, t.spriteVisual!.color));
        Assert.Equal(links, BoardInvariants.Snapshot(board));
        BoardInvariants.CheckPlacement(board);
    }

    [Fact]
    public void WhenNoPieceFitsAnywhereAllAreGreyedAndItIsADefeat_ThenAFreedRowMakesThemPlayableAgain()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var tray = host.Find<GrabZoneController>();
        // A single hole cannot take a piece of several tiles in any of the six turns.
        FillAllBut(host, board, [new Int3(0, 1, 0)]);
        var pieces = Tray(host, tray, host.Assets.Pieces.DiamondSide, host.Assets.Pieces.Bar4);
        var links = BoardInvariants.Snapshot(board);

        Assert.True(board.CheckForDefeat());

        Assert.All(pieces, p => Assert.False(p.playable));
        Assert.All(pieces, p => Assert.All(p.tiles, t => Assert.Equal(NotPlayable(host), t.cubeMeshRenderer!.color)));
        Assert.Equal(links, BoardInvariants.Snapshot(board));
        BoardInvariants.CheckPlacement(board);

        // A later test in which they fit gives them back their colour.
        board.DestroyTiles([.. board.cells.Values.Where(c => c.pos.b == 2)]);
        Assert.False(board.CheckForDefeat());
        Assert.All(pieces, p => Assert.True(p.playable));
        Assert.All(pieces, p => Assert.All(p.tiles, t => Assert.Equal(t.activatedColor, t.cubeMeshRenderer!.color)));
        BoardInvariants.CheckPlacement(board);
    }

    [Fact]
    public void TheTraysDebugKeyRunsTheDefeatTestAndADefeatEndsTheGame()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var tray = host.Find<GrabZoneController>();
        var controller = host.Find<Trigon.Game.GameFlow.MainSceneManager>();
        FillAllBut(host, board, [new Int3(0, 1, 0)]);
        Tray(host, tray, host.Assets.Pieces.DiamondSide, host.Assets.Pieces.Bar4, host.Assets.Pieces.Hexagon);
        Assert.True(controller.gameHasStarted);

        // The debug key S runs the tray's check at once.
        host.Press(KeyCode.S);

        Assert.False(controller.gameHasStarted);
        Assert.True(controller.isVictory);
        // The finish event has to be the last one reported, as it is read from the end of the
        // list; another type there would make the cast throw.
        Assert.True(((GameFinishedEvent)host.Analytics.Events[^1]).completed);
    }

    /// <summary>Ways the board can be disturbed between two defeat tests, each given a board tile and its cell.</summary>
    public static TheoryData<string> Disturbances() =>
    [
        "a tile nudged off its cell",
        "a tile grown",
        "a cell moved",
        "the cells' resting scale changed",
        "a tile carried away under the tray, which then moves",
        "a new tile laid off its cell",
        "the holder of a tile moved",
        "two tiles swapped between their cells",
    ];

    /// <summary>
    /// Carries out one named disturbance. Each changes transforms, links or scales directly, as
    /// code outside the defeat test might, and free is a cell still empty, used only by the case
    /// that lays a new tile.
    /// </summary>
    static void Disturb(string how, GameHost host, GridManager board, TileController tile, CellController free)
    {
        switch (how)
        {
            case "a tile nudged off its cell":
                tile.transform.position += new Vector3(0.25f, 0, 0);
                break;
            case "a tile grown":
                tile.transform.localScale *= 1.5f;
                break;
            case "a cell moved":
                // The cell moves and its tile stays behind, so the tile has to follow to the
                // cell's new place.
                tile.cellParent!.transform.localPosition += new Vector3(0, 0.25f, 0);
                break;
            case "the cells' resting scale changed":
                // Alters the scale expected of tiles in up cells; the assertions read it from the
                // template after this change.
                board.cellTemplate!.transform.localScale = new Vector3(1.25f, 1.25f, 1);
                break;
            case "a tile carried away under the tray, which then moves":
                var tray = host.Find<GrabZoneController>();
                // Passing true keeps the tile's world position under its new parent. The defeat
                // test then runs once with the tile there, so that the tray's later move shifts a
                // tile already dealt with in that place.
                tile.transform.SetParent(tray.transform, true);
                board.CheckForDefeat();
                tray.transform.localPosition += new Vector3(0.5f, 0, 0);
                break;
            case "a new tile laid off its cell":
                host.PutTile(board, free.pos).transform.position += new Vector3(0, -0.25f, 0);
                break;
            case "the holder of a tile moved":
                // As a placed piece holds its tiles: the tile is measured in its holder by a first test, then carried.
                var holder = host.World.CreateObject("holder", board.transform).transform;
                tile.transform.SetParent(holder, true);
                board.CheckForDefeat();
                holder.localEulerAngles = new Vector3(0, 0, 30);
                break;
            case "two tiles swapped between their cells":
                var cell = tile.cellParent!;
                // Like the tile's own cell, this one has coordinate sum 1 and so points down, and
                // it is not among the holes, so it has a tile to swap.
                var other = board.GetCell(new Int3(1, 1, -1));
                var next = other.linkedTile!;
                (cell.linkedTile, other.linkedTile) = (next, tile);
                (tile.cellParent, next.cellParent) = (other, cell);
                // Links are exchanged in both directions while the transforms stay put, which
                // leaves each tile standing in the other's cell.
                break;
            default:
                // A name added to Disturbances without a case here fails loudly instead of testing
                // an undisturbed board.
                throw new ArgumentOutOfRangeException(nameof(how), how, null);
        }
    }

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void EveryTileStandsAtRestInItsCellAfterTheTestWhateverMovedSinceTheLastOne(string how)
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var tray = host.Find<GrabZoneController>();
        Int3[] holes = [new(1, 1, 0), new(-1, 3, 0), new(2, 1, -2)];
        FillAllBut(host, board, holes);
        var pieces = Tray(host, tray, host.Assets.Pieces.MonoUp, host.Assets.Pieces.Bar6);
        // A first test on the orderly board, so that the disturbance comes between two defeat
        // tests.
        Assert.False(board.CheckForDefeat());

        var tile = board.GetCell(new Int3(0, 1, 0)).linkedTile!;
        Disturb(how, host, board, tile, board.GetCell(holes[2]));
        // Taken after the disturbance, since swapping tiles or laying a new one changes the links
        // themselves.
        var links = BoardInvariants.Snapshot(board);

        Assert.False(board.CheckForDefeat());

        Assert.Equal(links, BoardInvariants.Snapshot(board));
        var up = board.cellTemplate!.transform.localScale;
        foreach (var t in board.tiles)
        {
            var cell = t.cellParent!;
            var d = t.transform.position - cell.transform.position;
            Assert.True(d.Length() < 1e-4f, $"The tile in cell {cell.pos} stands {d} away from it.");
            // Up tiles rest at the template's current scale, while down tiles rest at -1 on every
            // axis, whatever the template says.
            Assert.Equal(board.IsCellPointingUp(cell.pos) ? up : -Vector3.One, t.transform.localScale);
        }

        // The two up holes stay free in all the cases, the new tile going into the down hole, so
        // the single tile still fits and the bar still does not.
        Assert.True(pieces[0].playable);
        Assert.False(pieces[1].playable);
    }
}
