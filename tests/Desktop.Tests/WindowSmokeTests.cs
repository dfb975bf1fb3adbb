using System.Text.Json;
using Trigon.Engine;
using Trigon.Game.Scenes;

namespace Trigon.Desktop.Tests;

/// <summary>The real program in a real window (on Xvfb when there is no display), judged by the screenshot it saves.</summary>
public sealed class WindowSmokeTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [Fact]
    public void MainSceneDrawsTheBoardAndSavesTheWindowAsPng()
    {
        using var folder = new TempFolder();
        var shot = folder.File("shot.png");

        var run = DesktopProgram.Run(display.Name, "--scene", "Main", "--frames", "60", "--data-dir", folder.Path, "--screenshot", shot, "--size", "600x960");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), $"No screenshot at {shot}.\n{run}");
        var image = PngImage.Load(shot);
        Assert.Equal((600, 960), (image.Width, image.Height));

        // The board's empty cells are a good part of the picture, but not all of it: the camera, the transforms and
        // the clear colour all have to be right for that.
        var cells = ShareOfColour(image, Palette.Cell);
        Assert.InRange(cells, 0.10, 0.60);
        var background = ShareOfColour(image, Palette.Background);
        Assert.InRange(background, 0.05, 0.80);
        Assert.True(File.Exists(Path.Combine(folder.Path, "prefs.json")), "The store was not written into the data folder.");
    }

    /// <summary>
    /// An audio device can take a second or more to close: the window goes first, so the player never waits on it. The
    /// end's stages, asked for through the environment, say in which order the run closed.
    /// </summary>
    [Fact]
    public void TheWindowClosesBeforeTheSound()
    {
        using var folder = new TempFolder();

        var run = DesktopProgram.RunWith(display.Name, info => info.Environment["TRIGON_START_TIMES"] = "1",
            "--scene", "Main", "--frames", "30", "--data-dir", folder.Path, "--size", "600x960");

        Assert.True(run.ExitCode == 0, run.ToString());
        var end = Assert.Single(run.ErrorLines, l => l.StartsWith("end:", StringComparison.Ordinal));
        Assert.Matches(@"session end [0-9.]+ ms, window closed [0-9.]+ ms, sound closed [0-9.]+ ms, in all", end);
    }

    [Theory]
    [InlineData(600, 960)]
    [InlineData(1280, 720)]
    public void TheLayoutFileAgreesWithWhatTheWindowShows(int width, int height)
    {
        using var folder = new TempFolder();
        var shot = folder.File("shot.png");
        var layoutPath = folder.File("layout.json");

        var run = DesktopProgram.Run(display.Name, "--scene", "Main", "--frames", "90", "--data-dir", folder.Path, "--screenshot", shot, "--layout", layoutPath, "--size", $"{width}x{height}");

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(shot);
        using var layout = JsonDocument.Parse(File.ReadAllText(layoutPath));
        var root = layout.RootElement;
        Assert.Equal((width, height), (root.GetProperty("window").GetProperty("width").GetInt32(), root.GetProperty("window").GetProperty("height").GetInt32()));

        // The middle of every empty cell's box lies inside its triangle, so it shows the cell colour.
        var cells = root.GetProperty("cells").EnumerateArray().ToList();
        Assert.NotEmpty(cells);
        var wrong = cells.Where(c => !IsNear(image[CentreX(c), CentreY(c)], Palette.Cell)).Select(c => c.GetProperty("key").GetString()).ToList();
        Assert.True(wrong.Count == 0, $"Cells whose middle is not the cell colour: {string.Join(", ", wrong)}.");

        // And the middle of every tray tile shows a piece colour.
        var tiles = root.GetProperty("tray").EnumerateArray()
            .Where(s => s.GetProperty("piece").ValueKind == JsonValueKind.Object)
            .SelectMany(s => s.GetProperty("piece").GetProperty("tiles").EnumerateArray()).ToList();
        Assert.NotEmpty(tiles);
        Assert.All(tiles, t => Assert.Contains(Palette.Pieces, colour => IsNear(image[CentreX(t), CentreY(t)], colour, 40)));
    }

    static int CentreX(JsonElement r) => r.GetProperty("x").GetInt32() + r.GetProperty("width").GetInt32() / 2;

    static int CentreY(JsonElement r) => r.GetProperty("y").GetInt32() + r.GetProperty("height").GetInt32() / 2;

    static bool IsNear((byte r, byte g, byte b) p, Color colour, int tolerance = 10) =>
        Math.Abs(p.r - MathF.Round(colour.r * 255)) <= tolerance
        && Math.Abs(p.g - MathF.Round(colour.g * 255)) <= tolerance
        && Math.Abs(p.b - MathF.Round(colour.b * 255)) <= tolerance;

    /// <summary>The share of pixels within a few steps of <paramref name="colour"/> in every channel.</summary>
    static double ShareOfColour(PngImage image, Color colour, int tolerance = 10)
    {
        var (r, g, b) = ((int)MathF.Round(colour.r * 255), (int)MathF.Round(colour.g * 255), (int)MathF.Round(colour.b * 255));
        long near = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                if (Math.Abs(p.r - r) <= tolerance && Math.Abs(p.g - g) <= tolerance && Math.Abs(p.b - b) <= tolerance)
                    near++;
            }
        }

        return near / (double)(image.Width * image.Height);
    }
}
