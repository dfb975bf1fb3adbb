using System.Text.Json;
using Trigon.Game.Layout;

namespace Trigon.Desktop.Tests;

/// <summary>
/// What only the window shows, played with xdotool as a player would: clicks and key taps shorter than a frame,
/// fullscreen and the window remembered between runs.
/// </summary>
public sealed class WindowInputTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    static int[] Cell(string key) => [.. key.Split(' ').Select(int.Parse)];

    static string Key(int[] c) => $"{c[0]} {c[1]} {c[2]}";

    static (int x, int y) Centre(int x, int y, int width, int height) => (x + (width / 2), y + (height / 2));

    static HashSet<string> Occupied(ScreenLayout l) => [.. l.cells.Where(c => c.occupied).Select(c => c.key)];

    /// <summary>
    /// Drags the piece of <paramref name="slot"/> onto the free spot farthest from the board's centre where it fits, with
    /// a press held like a finger's; returns the cells it covers.
    /// </summary>
    static HashSet<string> Drop(WindowedGame game, ScreenLayout layout, int slot)
    {
        var piece = layout.tray[slot].piece ?? throw new InvalidOperationException($"Slot {slot} is empty.");
        var cells = layout.cells.ToDictionary(c => c.key);
        IEnumerable<string> Covered(string first) => piece.cells.Select(o => Key([.. Cell(first).Zip(o, (a, b) => a + b)]));
        var anchor = layout.cells
            .Where(c => !c.occupied && c.up == piece.originUp && Covered(c.key).All(k => cells.TryGetValue(k, out var at) && !at.occupied))
            .OrderByDescending(c => Cell(c.key).Sum(Math.Abs))
            .First().key;

        var (fx, fy) = Centre(piece.tiles[0].x, piece.tiles[0].y, piece.tiles[0].width, piece.tiles[0].height);
        var target = cells[anchor];
        var (tx, ty) = Centre(target.x, target.y, target.width, target.height);
        tx -= (int)(layout.grabOffset?.x ?? 0);
        ty -= (int)(layout.grabOffset?.y ?? 0);
        game.Move(fx, fy);
        game.Xdo("mousedown", "1", "sleep", "0.15");
        for (var i = 1; i <= 8; i++)
            game.Xdo("mousemove", "--window", game.Window, $"{fx + ((tx - fx) * i / 8)}", $"{fy + ((ty - fy) * i / 8)}", "sleep", "0.03");
        game.Xdo("sleep", "0.3", "mouseup", "1");
        return [.. Covered(anchor)];
    }

    /// <summary>
    /// The window keeps the resting picture in a texture and draws only what changed over it; once a drag, a drop and a
    /// turn have come to rest, what it shows must be the picture drawn whole, pixel for pixel (the screenshot the program
    /// saves at its end draws the frame whole, without the texture).
    /// </summary>
    [Theory]
    [InlineData("600x960")]
    [InlineData("1280x720")]
    public void AfterADropAndATurnTheWindowShowsThePictureDrawnWhole(string size)
    {
        using var folder = new TempFolder();
        var whole = folder.File("whole.png");
        using var game = WindowedGame.Start(display.Name, folder.File("data"), folder.File("layout.json"), "--scene", "Main", "--seed", "3", "--size", size, "--screenshot", whole);
        var layout = game.WaitFor(l => l.tray.Any(s => s.piece is { playable: true }), "a dealt tray");
        var covered = Drop(game, layout, layout.tray.First(s => s.piece is { playable: true }).slot);
        game.WaitFor(l => Occupied(l).SetEquals(covered), "the dropped piece on the board");
        game.Move(5, 5);
        game.Xdo("click", "3");
        game.WaitFor(l => !Occupied(l).SetEquals(covered), "the turned board");

        var shown = AtRest(game, folder);
        var run = game.End();
        Assert.True(run.ExitCode == 143 && File.Exists(whole), run.ToString());
        var drawn = PngImage.Load(whole);
        Assert.Equal((drawn.Width, drawn.Height), (shown.Width, shown.Height));
        var differing = new List<(int, int)>();
        for (var y = 0; y < drawn.Height; y++)
        {
            for (var x = 0; x < drawn.Width; x++)
            {
                if (drawn[x, y] != shown[x, y])
                    differing.Add((x, y));
            }
        }

        Assert.True(differing.Count == 0, $"{differing.Count} pixels differ, first at {string.Join(", ", differing.Take(5))}.");
    }

    /// <summary>The window once two pictures of it taken a little apart are the same.</summary>
    static PngImage AtRest(WindowedGame game, TempFolder folder)
    {
        var last = game.Screenshot(folder.File("shown-0.png"));
        for (var i = 1; i < 60; i++)
        {
            Thread.Sleep(250);
            var now = game.Screenshot(folder.File($"shown-{i}.png"));
            if (Same(last, now))
                return now;
            last = now;
        }

        Assert.Fail("The window never came to rest.");
        return last;
    }

    static bool Same(PngImage a, PngImage b)
    {
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                if (a[x, y] != b[x, y])
                    return false;
            }
        }

        return true;
    }

    [Fact]
    public void TwentyInstantRightClicksTurnTheBoardTwentyTimes()
    {
        using var folder = new TempFolder();
        using var game = WindowedGame.Start(display.Name, folder.File("data"), folder.File("layout.json"), "--scene", "Main", "--seed", "3", "--size", "600x960");
        var layout = game.WaitFor(l => l.tray.Any(s => s.piece is { playable: true }), "a dealt tray");
        var covered = Drop(game, layout, layout.tray.First(s => s.piece is { playable: true }).slot);
        game.WaitFor(l => Occupied(l).SetEquals(covered), "the dropped piece on the board");

        // Away from every button, so a click can only turn the board.
        game.Move(5, 5);
        var before = covered;
        var turns = 0;
        for (var i = 0; i < 20; i++)
        {
            // xdotool's click sends the press and the release at once: both reach the window between two frames.
            game.Xdo("click", "3");
            var after = Occupied(game.WaitFor(l => !Occupied(l).SetEquals(before) && Occupied(l).Count == before.Count, $"turn {i + 1}", TimeSpan.FromSeconds(3)));
            turns++;
            before = after;
        }

        Assert.Equal(20, turns);
    }

    [Fact]
    public void FiveInstantClicksOnRetryStartFiveNewGames()
    {
        using var folder = new TempFolder();
        using var game = WindowedGame.Start(display.Name, folder.File("data"), folder.File("layout.json"), "--scene", "Main", "--seed", "3", "--size", "600x960");
        for (var i = 0; i < 5; i++)
        {
            game.WaitFor(l => l.tray.Any(s => s.piece is not null) && l.buttons.All(b => b.name != "Retry Button"), $"game {i + 1}");
            game.Xdo("key", "space");
            var retry = game.WaitFor(l => l.buttons.Any(b => b.name == "Retry Button"), "the end panel").buttons.First(b => b.name == "Retry Button");
            var (x, y) = Centre(retry.x, retry.y, retry.width, retry.height);
            game.Move(x, y);
            game.Xdo("sleep", "0.2", "click", "1");
            game.WaitFor(l => l.buttons.All(b => b.name != "Retry Button"), $"a new game after click {i + 1}", TimeSpan.FromSeconds(5));
        }

        var run = game.End();
        Assert.Equal(6, run.Output.Split('\n').Count(l => l.Trim() == "ttt"));
    }

    [Fact]
    public void F11AndAltEnterToggleFullscreenAndTheWindowOpensAsItWasLeft()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        (int w, int h) screen;
        using (var game = WindowedGame.Start(display.Name, data, folder.File("first.json"), "--scene", "Main"))
        {
            var fitted = game.WaitFor(_ => true, "the window").window;
            screen = ScreenSize(game);

            // The first window fits the screen: portrait, 85 % of its height.
            Assert.Equal((int)MathF.Round(screen.h * 0.85f), fitted.height);
            Assert.True(fitted.width < fitted.height);

            game.Xdo("key", "F11");
            game.WaitFor(l => l.window.width == screen.w && l.window.height == screen.h, "fullscreen");
            game.Xdo("key", "alt+Return");
            game.WaitFor(l => l.window == fitted, "the window back at its size");

            game.Xdo("windowsize", game.Window, "700", "620", "windowmove", game.Window, "40", "30");
            game.WaitFor(l => l.window.width == 700 && l.window.height == 620, "the resized window");
            game.Xdo("sleep", "0.7");
            game.Xdo("key", "F11");
            game.WaitFor(l => l.window.width == screen.w, "fullscreen again");

            // Ended as the system asks (SIGTERM): cleanly, with everything saved, and said so in the exit code.
            Assert.Equal(143, game.End().ExitCode);
        }

        using (var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json"))))
        {
            var root = settings.RootElement;
            Assert.True(root.GetProperty("fullscreen").GetBoolean());
            var window = root.GetProperty("window");
            Assert.Equal((40, 30, 700, 620), (window.GetProperty("x").GetInt32(), window.GetProperty("y").GetInt32(), window.GetProperty("width").GetInt32(), window.GetProperty("height").GetInt32()));
        }

        // The next start is fullscreen, and leaving fullscreen finds the window where it was.
        using (var game = WindowedGame.Start(display.Name, data, folder.File("second.json"), "--scene", "Main"))
        {
            game.WaitFor(l => l.window.width == screen.w && l.window.height == screen.h, "fullscreen at start");
            game.Xdo("key", "F11");
            game.WaitFor(l => l.window.width == 700 && l.window.height == 620, "the remembered size");

            // The X server moves the window a moment after the game asked.
            var geometry = "";
            for (var i = 0; i < 50 && !(geometry.Contains("X=40\n", StringComparison.Ordinal) && geometry.Contains("Y=30\n", StringComparison.Ordinal)); i++)
            {
                Thread.Sleep(40);
                geometry = game.Xdo("getwindowgeometry", "--shell", game.Window);
            }

            Assert.Contains("X=40\n", geometry);
            Assert.Contains("Y=30\n", geometry);
        }
    }

    /// <summary>
    /// A held piece swept sideways out of the window turns the board once (the turn area reaches the window's edge, or a
    /// move through it counts), and carrying it back over the board to the tray turns nothing more.
    /// </summary>
    [Theory]
    [InlineData("600x960")]
    [InlineData("900x900")]
    [InlineData("1280x720")]
    public void AHeldPieceSweptOutOfTheWindowTurnsTheBoardOnce(string size)
    {
        using var folder = new TempFolder();
        using var game = WindowedGame.Start(display.Name, folder.File("data"), folder.File("layout.json"), "--scene", "Main", "--seed", "3", "--size", size);
        var layout = game.WaitFor(l => l.tray.Any(s => s.piece is { playable: true }) && l.turnAreas.Count == 2, "a dealt tray");
        var piece = layout.tray.First(s => s.piece is { playable: true }).piece!;
        var (fx, fy) = Centre(piece.tiles[0].x, piece.tiles[0].y, piece.tiles[0].width, piece.tiles[0].height);
        var right = layout.turnAreas.Single(a => a.clockwise);
        var (cx, cy) = (layout.window.width / 2, right.y + (right.height / 2));

        // Up to the board's middle, then sideways in steps of 15 pixels to 200 pixels past the window's right edge.
        IEnumerable<string> Path(int x0, int y0, int x1, int y1, int steps) =>
            Enumerable.Range(1, steps).SelectMany(i => new[] { "mousemove", "--window", game.Window, $"{x0 + ((x1 - x0) * i / steps)}", $"{y0 + ((y1 - y0) * i / steps)}", "sleep", "0.02" });
        game.Move(fx, fy);
        game.Xdo("mousedown", "1", "sleep", "0.15");
        game.Xdo([.. Path(fx, fy, cx, cy, 10)]);
        var past = layout.window.width + 200;
        game.Xdo([.. Path(cx, cy, past, cy, (past - cx) / 15), "sleep", "0.3"]);
        game.Xdo([.. Path(past, cy, cx, cy, (past - cx) / 15), .. Path(cx, cy, fx, fy, 10), "sleep", "0.3", "mouseup", "1", "sleep", "0.3"]);

        var words = game.End().Output.Split('\n').Select(l => l.Trim()).Where(l => l is "left" or "right" or "up" or "bottom" or "null").ToList();
        Assert.Equal(["left"], words);
    }

    static bool HelpShown(ScreenLayout l) => l.labels.Any(x => x.text == "frame times");

    [Fact]
    public void QuestionMarkTypedOpensTheHelpAndSlashAloneDoesNot()
    {
        using var folder = new TempFolder();
        using var game = WindowedGame.Start(display.Name, folder.File("data"), folder.File("layout.json"), "--scene", "Main", "--seed", "3", "--size", "600x960");
        game.WaitFor(l => l.tray.Any(s => s.piece is not null), "a dealt tray");

        // Had "/" opened the help, P would close it again instead of pausing.
        game.Xdo("key", "slash", "key", "p");
        game.WaitFor(l => l.buttons.Any(b => b.label == "RESUME") && !HelpShown(l), "the pause overlay without the help");

        // Both are a press and a release at once; xdotool's type finds "?" wherever the keyboard map has it.
        game.Xdo("key", "question");
        game.WaitFor(HelpShown, "the help after the key ?");
        game.Xdo("type", "?");
        game.WaitFor(l => !HelpShown(l) && l.buttons.Any(b => b.label == "RESUME"), "the pause overlay again after typing ?");
    }

    [Fact]
    public void AnInstantF3TapShowsTheFrameTimesAndAnotherHidesThem()
    {
        using var folder = new TempFolder();
        using var game = WindowedGame.Start(display.Name, folder.File("data"), folder.File("layout.json"), "--scene", "Main", "--seed", "3", "--size", "600x960");
        game.WaitFor(l => l.tray.Any(s => s.piece is not null), "a dealt tray");

        // The overlay's dark box in the top left corner darkens the background well below its own colour.
        int Dark() => DarkPixels(game.Screenshot(folder.File("shot.png")));
        bool Within(Func<bool> condition)
        {
            for (var i = 0; i < 50; i++)
            {
                if (condition())
                    return true;
                Thread.Sleep(100);
            }

            return false;
        }

        Assert.True(Dark() < 100, "The frame times show before F3.");
        game.Xdo("key", "F3");
        Assert.True(Within(() => Dark() > 10_000), "An instant F3 tap did not show the frame times.");
        game.Xdo("key", "F3");
        Assert.True(Within(() => Dark() < 100), "A second F3 tap did not hide the frame times.");
    }

    static int DarkPixels(PngImage image)
    {
        var dark = 0;
        for (var y = 10; y < 130; y++)
        {
            for (var x = 10; x < 360; x++)
            {
                var (r, g, b) = image[x, y];
                if (r + g + b < 45)
                    dark++;
            }
        }

        return dark;
    }

    static (int w, int h) ScreenSize(WindowedGame game)
    {
        var parts = game.Xdo("getdisplaygeometry").Trim().Split(' ');
        return (int.Parse(parts[0]), int.Parse(parts[1]));
    }
}
