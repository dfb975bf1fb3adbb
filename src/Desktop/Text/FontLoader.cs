using Raylib_cs;
using Trigon.Engine;

namespace Trigon.Desktop;

/// <summary>Finds DejaVu Sans (book and bold) on the system and loads it for drawing.</summary>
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

    /// <summary>
    /// The fonts the release packages carry (the Windows folder and the macOS bundle have no DejaVu of their own), then
    /// where Debian, Ubuntu, Arch and Fedora put them.
    /// </summary>
    static readonly string[] Folders =
    [
        Path.Combine(AppContext.BaseDirectory, "fonts"),
        Path.Combine(AppContext.BaseDirectory, "..", "Resources", "fonts"),
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/dejavu-sans-fonts",
        "/usr/local/share/fonts",
    ];

    /// <summary>Printable ASCII, Latin-1 and the typographic marks a text is likely to use.</summary>
    static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>
    /// Starts reading and rasterising both faces on worker threads; they need no window, so this is called before it
    /// opens and <see cref="Load"/> finishes them once it is open.
    /// </summary>
    public static (Task<FontAtlas?> Book, Task<FontAtlas?> Bold) Prepare() => (Prepare(BookFile), Prepare(BoldFile));

    /// <summary>
    /// Makes the prepared faces into fonts; needs the open window. When neither face was found, says so once and falls
    /// back to raylib's built-in font.
    /// </summary>
    public static FontSet Load(ILog log, (Task<FontAtlas?> Book, Task<FontAtlas?> Bold) prepared)
    {
        var book = Finish(prepared.Book);
        var bold = Finish(prepared.Bold);
        if (book is null && bold is null)
        {
            log.Info($"{BookFile} was not found in {string.Join(", ", Folders)}; text is drawn in raylib's built-in font.");
            var builtIn = Raylib.GetFontDefault();
            return new FontSet(builtIn, builtIn, builtIn: true);
        }

        return new FontSet(book ?? bold!.Value, bold ?? book!.Value, builtIn: false);
    }

    static Task<FontAtlas?> Prepare(string fileName) => Task.Run(() =>
    {
        foreach (var folder in Folders)
        {
            var path = Path.Combine(folder, fileName);
            if (File.Exists(path) && FontAtlas.Rasterise(path, LoadSize, Codepoints) is { } atlas)
                return atlas;
        }

        return null;
    });

    static Font? Finish(Task<FontAtlas?> prepared)
    {
        if (prepared.GetAwaiter().GetResult()?.Upload() is not { } font)
            return null;

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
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
