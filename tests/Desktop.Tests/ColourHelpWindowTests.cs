/*
 * Runs the program three times on a virtual display, with default settings, with glyphs and with
 * high contrast, and compares the screenshots. Shoot writes the settings file, runs the game and
 * returns the picture with the tile boxes and cell middles read from the layout file. The tests
 * then look at pixels only at those places, through Changed for differences between two pictures
 * and IsNear for a match with an expected colour.
 */
using System.Text.Json;
using Trigon.Engine;
using Trigon.Game.Scenes;

namespace Trigon.Desktop.Tests;

/// <summary>The colour-blind glyphs and the high-contrast palette as the window draws them, from the settings file.</summary>
public sealed class ColourHelpWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [Fact]
    public void TheGlyphsMarkEveryTrayTileAndTheHighContrastPaletteRecoloursBoardAndPieces()
    {
        var plain = Shoot(null);
        var glyphs = Shoot("""{ "colourBlindGlyphs": true }""");
        var contrast = Shoot("""{ "highContrast": true }""");

        // Equal boxes show that seed and size gave both runs the same layout; without that,
        // comparing pixels box by box would mean nothing.
        Assert.Equal(plain.Tiles, glyphs.Tiles);
        Assert.All(glyphs.Tiles, t => Assert.True(Changed(plain.Image, glyphs.Image, t) >= 4, $"No glyph in the tray tile at {t}."));

        var contrastCell = HighContrastPalette.Map(Palette.Cell);
        Assert.All(contrast.Cells, c => Assert.True(IsNear(contrast.Image[c.X, c.Y], contrastCell), $"The cell middle at {c} is not the high-contrast cell colour."));
        // The middle of a tile may match any colour of the palette, and the tolerance is 40 a
        // channel instead of the default 10.
        Assert.All(contrast.Tiles, t => Assert.Contains(HighContrastPalette.Pieces, colour => IsNear(contrast.Image[t.X + (t.W / 2), t.Y + (t.H / 2)], colour, 40)));
    }

    (PngImage Image, List<(int X, int Y, int W, int H)> Tiles, List<(int X, int Y)> Cells) Shoot(string? settings)
    {
        using var folder = new TempFolder();
        if (settings is not null)
            File.WriteAllText(folder.File("settings.json"), settings);
        var shot = folder.File("shot.png");
        var layoutPath = folder.File("layout.json");
        var run = DesktopProgram.Run(display.Name, "--scene", "Main", "--frames", "90", "--seed", "1", "--data-dir", folder.Path, "--screenshot", shot, "--layout", layoutPath, "--size", "600x960");
        Assert.True(run.ExitCode == 0, run.ToString());

        using var layout = JsonDocument.Parse(File.ReadAllText(layoutPath));
        var root = layout.RootElement;
        // A tray slot without a piece has no JSON object under "piece", so it is dropped before
        // its tiles are read.
        var tiles = root.GetProperty("tray").EnumerateArray()
            .Where(s => s.GetProperty("piece").ValueKind == JsonValueKind.Object)
            .SelectMany(s => s.GetProperty("piece").GetProperty("tiles").EnumerateArray())
            .Select(r => (r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(), r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32()))
            .ToList();
        var cells = root.GetProperty("cells").EnumerateArray()
            .Select(r => (r.GetProperty("x").GetInt32() + (r.GetProperty("width").GetInt32() / 2), r.GetProperty("y").GetInt32() + (r.GetProperty("height").GetInt32() / 2)))
            .ToList();
        // Assert.All passes on an empty list, so a layout without tiles would make the glyph check
        // succeed without looking at anything.
        Assert.NotEmpty(tiles);
        return (PngImage.Load(shot), tiles, cells);
    }

    /// <summary>Pixels in the middle half of a tile's box that differ plainly between two pictures.</summary>
    static int Changed(PngImage before, PngImage after, (int X, int Y, int W, int H) box)
    {
        var changed = 0;
        // Leaves out a quarter of the box on each side: for Y 10 and H 20 the rows run from 15 to
        // 24.
        for (var y = box.Y + (box.H / 4); y < box.Y + (box.H * 3 / 4); y++)
        {
            for (var x = box.X + (box.W / 4); x < box.X + (box.W * 3 / 4); x++)
            {
                var (a, b) = (before[x, y], after[x, y]);
                // The three channel differences are summed, so 30 in each makes 90 and does not
                // count, while 31 in each does.
                if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 90)
                    changed++;
            }
        }

        return changed;
    }

    /// <summary>
    /// Scales the colour's channels from 0..1 to 0..255 and checks each separately: 0.5 becomes
    /// 128, so 118 to 138 pass at the default tolerance.
    /// </summary>
    static bool IsNear((byte r, byte g, byte b) p, Color colour, int tolerance = 10) =>
        Math.Abs(p.r - MathF.Round(colour.r * 255)) <= tolerance
        && Math.Abs(p.g - MathF.Round(colour.g * 255)) <= tolerance
        && Math.Abs(p.b - MathF.Round(colour.b * 255)) <= tolerance;
}
