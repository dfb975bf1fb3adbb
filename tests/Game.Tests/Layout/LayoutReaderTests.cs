/*
 * Checks the rectangles that LayoutReader.Read gives for cells, tray pieces, turn areas, buttons
 * and labels, by comparing them with the live world or by acting on them. A reading is a picture
 * of one moment, so a test reads again after it has acted. Layout points count y downwards from
 * the top while finger input counts it upwards from the bottom, so they pass through ToInput
 * before they reach the host. Cells are matched by key, and Shift works out the key at an offset
 * from another.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Layout;

namespace Trigon.Game.Tests.Layout;

/// <summary>The layout tools read: its rectangles must agree with the camera, and acting on them must do what they say.</summary>
public class LayoutReaderTests
{
    /// <summary>A layout point (origin top left) as the input path takes it (origin bottom left).</summary>
    static Vector2 ToInput(GameHost host, float x, float y) => new(x, host.World.Screen.height - y);

    /// <summary>
    /// Dividing by 2f keeps the half pixel of an odd size: x = 10 and width = 5 give 12.5.
    /// </summary>
    static Vector2 Centre(int x, int y, int width, int height) => new(x + width / 2f, y + height / 2f);

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void EveryCellIsListedOnceByKeyWithItsTriangleWhereTheCameraShowsIt(int width, int height)
    {
        using var host = new GameHost("Main", screen: new ScreenInfo(width, height, 96f));
        host.Run(1f);
        var board = host.Find<GridManager>();

        var layout = LayoutReader.Read(host.World);

        Assert.Equal((width, height), (layout.window.width, layout.window.height));
        // Both key lists are sorted and compared whole, so a missing, extra or doubled cell fails
        // here.
        Assert.Equal(board.cells.Keys.Order(), layout.cells.Select(c => c.key).Order());
        foreach (var cell in layout.cells)
        {
            var real = board.cells[cell.key];
            var centre = host.ToScreen(real.transform.position);
            var (x, y) = (centre.X, height - centre.Y);
            Assert.True(x > cell.x && x < cell.x + cell.width && y > cell.y && y < cell.y + cell.height, $"Cell {cell.key} at ({x}, {y}) lies outside its rectangle {cell}.");

            // A triangle's box is about as tall as √3/2 of its width.
            Assert.InRange(cell.height / (float)cell.width, 0.75f, 1.0f);
            Assert.Equal(TriGeometry.PointsUp(real.pos), cell.up);
        }
    }

    [Fact]
    public void ThePiecePickedUpByItsTileRectangleAndReleasedByTheGrabOffsetFillsTheCellsItsShapeNames()
    {
        using var host = new GameHost("Main");
        host.Run(1f);
        var layout = LayoutReader.Read(host.World);
        // The pattern also passes over a slot with no piece, and asking for more than one cell
        // makes the offsets between cells count.
        var slot = layout.tray.First(s => s.piece is { cells.Count: > 1 });
        var piece = slot.piece!;
        var cells = layout.cells.ToDictionary(c => c.key);

        // A free spot for the whole shape, found from the layout alone.
        var target = layout.cells.First(c => c.up == piece.originUp && piece.cells.All(d => cells.TryGetValue(Shift(c.key, d), out var t) && !t.occupied));
        var tile = piece.tiles[0];
        var from = ToInput(host, tile.x + tile.width / 2f, tile.y + tile.height / 2f);
        var aim = Centre(target.x, target.y, target.width, target.height);
        // The offset is taken off in layout coordinates, before y is flipped, so that the shape's
        // origin lands on the target. An aim of (400, 300) with an offset of (0, -100) puts the
        // finger at (400, 400) in the layout, which is input y = 880 on a screen 1280 high.
        var to = ToInput(host, aim.X - layout.grabOffset!.Value.x, aim.Y - layout.grabOffset.Value.y);
        host.Drag(from, to);
        host.Run(0.5f);

        var board = host.Find<GridManager>();
        foreach (var d in piece.cells)
            Assert.True(board.cells[Shift(target.key, d)].occupied, $"Cell {Shift(target.key, d)} of the shape at {target.key} is empty.");
        // As many occupied cells as the shape has shows that nothing else was filled.
        Assert.Equal(piece.cells.Count, board.cells.Values.Count(c => c.occupied));
        var after = LayoutReader.Read(host.World);
        Assert.All(piece.cells, d => Assert.True(after.cells.Single(c => c.key == Shift(target.key, d)).occupied));
    }

    [Fact]
    public void AHeldPieceIsMarkedAndItsTilesAreListedWhereTheyFloat()
    {
        using var host = new GameHost("Main");
        host.Run(1f);
        var before = LayoutReader.Read(host.World).tray[0].piece!;
        var tile = before.tiles[0];
        var from = ToInput(host, tile.x + tile.width / 2f, tile.y + tile.height / 2f);
        // The finger is moved to the tile before it goes down, so the press lands on the piece.
        host.FingerMove(from);
        host.FingerDown(from);
        host.Step();
        // Adding to y moves the finger up, since input counts from the bottom; in the layout the
        // piece's y gets smaller.
        host.FingerMove(from + new Vector2(0, 300));
        host.Run(0.5f);

        var held = LayoutReader.Read(host.World).tray[0].piece!;

        Assert.True(held.held);
        Assert.False(before.held);

        // Carried 300 pixels up, and grown from its tray size to full size.
        Assert.InRange(before.y + before.height / 2f - (held.y + held.height / 2f), 300 - 120, 300 + 120);
        // Full size is 1 / piecesScale times the tray size, and 0.9 leaves some slack. A tray
        // scale of 0.5 asks for more than 1.8 times the width.
        var growth = 0.9f / host.Find<Trigon.Game.Pieces.GrabZoneController>().piecesScale;
        Assert.True(held.tiles[0].width > tile.width * growth, $"The held tile {held.tiles[0]} is no larger than in the tray ({tile}).");
    }

    [Fact]
    public void TheTurnAreasLieOnEitherSideOfTheBoardEachWithItsWay()
    {
        using var host = new GameHost("Main");
        host.Run(1f);
        var layout = LayoutReader.Read(host.World);

        // Single also proves that there is exactly one area for each way.
        var left = layout.turnAreas.Single(a => !a.clockwise);
        var right = layout.turnAreas.Single(a => a.clockwise);
        var boardLeft = layout.cells.Min(c => c.x);
        var boardRight = layout.cells.Max(c => c.x + c.width);
        Assert.True(left.x + left.width <= boardLeft + 2, $"The left area {left} reaches into the board (from x = {boardLeft}).");
        Assert.True(right.x >= boardRight - 2, $"The right area {right} reaches into the board (up to x = {boardRight}).");
    }

    [Fact]
    public void OnlyShownButtonsAndLabelsAreListedAndTheEndPanelBringsItsOwn()
    {
        using var host = new GameHost("Main");
        host.Run(1f);
        var playing = LayoutReader.Read(host.World);

        host.Press(KeyCode.Space);
        // Three seconds outlast the delay before the end panel appears.
        host.Run(3f);
        var ended = LayoutReader.Read(host.World);

        Assert.Equal(["Pause Button"], playing.buttons.Select(b => b.name));
        Assert.DoesNotContain(ended.buttons, b => b.name == "Pause Button");
        Assert.Contains(playing.labels, l => l.name == "Score");

        // Hidden feedback labels (scaled to nothing) and the inactive new-best marker are not there to be read.
        Assert.DoesNotContain(playing.labels, l => l.name is "Combo" or "Points" or "New Best" or "End Title");
        Assert.Contains(ended.labels, l => l.name == "End Title");
        Assert.Contains(ended.buttons, b => b.label == "RETRY" && b.interactable);
        Assert.Contains(ended.buttons, b => b.label == "MENU");
    }

    [Fact]
    public void ClickingAMenuButtonAtTheCentreOfItsRectangleDoesWhatItsLabelSays()
    {
        var prefs = new MemoryPrefs();
        // Stored before the host exists, so that the menu starts with it already in place.
        prefs.SetInt("TutoState", 1);
        using var host = new GameHost("Menu", prefs);
        host.Step(2);
        var layout = LayoutReader.Read(host.World);

        var play = layout.buttons.Single(b => b.label == "PLAY");
        Assert.Contains(layout.labels, l => l.text == "TRIGON");
        host.Click(ToInput(host, play.x + play.width / 2f, play.y + play.height / 2f));
        host.Step(2);

        Assert.Equal("Main", host.World.ActiveSceneName);
        Assert.Equal("Main", LayoutReader.Read(host.World).scene);
    }

    /// <summary>
    /// Adds a shape's offset to a cell key of three numbers parted by spaces: "0 1 0" with [1, 0,
    /// -1] gives the key of (1, 1, -1). It depends on Int3.Key writing that same form.
    /// </summary>
    static string Shift(string key, int[] d)
    {
        var p = key.Split(' ').Select(int.Parse).ToArray();
        return new Int3(p[0] + d[0], p[1] + d[1], p[2] + d[2]).Key();
    }
}
