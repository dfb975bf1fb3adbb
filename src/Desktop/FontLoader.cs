using Raylib_cs;
using Trigon.Engine;

namespace Trigon.Desktop;

/// <summary>Finds DejaVu Sans (book and bold) on the system and loads it for drawing; needs an open window.</summary>
public static class FontLoader
{
    /// <summary>
    /// Glyphs are rasterised once at this height in pixels and scaled down when drawn, so large titles stay sharp.
    /// </summary>
    public const int LoadSize = 96;

    /// <summary>The book face, for running text.</summary>
    public const string BookFile = "DejaVuSans.ttf";
    /// <summary>The bold face, for headings, numbers and buttons.</summary>
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>Where Debian, Ubuntu, Arch and Fedora put the DejaVu fonts.</summary>
    static readonly string[] Folders =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/dejavu-sans-fonts",
        "/usr/local/share/fonts",
    ];

    /// <summary>Printable ASCII, Latin-1 and the typographic marks a text is likely to use.</summary>
    static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>Loads both faces; when neither file is found, says so once and falls back to raylib's built-in font.</summary>
    public static FontSet Load(ILog log)
    {
        var book = TryLoad(BookFile);
        var bold = TryLoad(BoldFile);
        if (book is null && bold is null)
        {
            log.Info($"{BookFile} was not found in {string.Join(", ", Folders)}; text is drawn in raylib's built-in font.");
            var builtIn = Raylib.GetFontDefault();
            return new FontSet(builtIn, builtIn, builtIn: true);
        }

        return new FontSet(book ?? bold!.Value, bold ?? book!.Value, builtIn: false);
    }

    static Font? TryLoad(string fileName)
    {
        foreach (var folder in Folders)
        {
            var path = Path.Combine(folder, fileName);
            if (!File.Exists(path))
                continue;
            var font = Raylib.LoadFontEx(path, LoadSize, Codepoints, Codepoints.Length);

            // Raylib answers a file it cannot read with its built-in font; that is not this face.
            if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
                continue;
            // Small labels sample the atlas far below its size; mipmaps keep their strokes even instead of jagged.
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return font;
        }

        return null;
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
            list.Add(c);
        for (var c = 160; c <= 255; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x25B2, 0x25BC]);
        return [.. list];
    }
}
