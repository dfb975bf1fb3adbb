using Raylib_cs;

namespace Trigon.Desktop;

/// <summary>
/// One face's glyphs rasterised into an atlas image, not yet a texture: the slow part of loading a font, which needs no
/// window and so runs on a worker thread while the window opens. <see cref="Upload"/> makes the font on the window's
/// thread, exactly as raylib's own loader would have made it.
/// </summary>
public sealed unsafe class FontAtlas
{
    // Raylib's padding around each glyph of a TrueType atlas.
    const int GlyphPadding = 4;

    readonly GlyphInfo* glyphs;
    readonly Rectangle* recs;
    readonly int count;
    readonly int size;
    Image atlas;
    bool handedOver;

    FontAtlas(GlyphInfo* glyphs, Rectangle* recs, int count, int size, Image atlas)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.count = count;
        this.size = size;
        this.atlas = atlas;
    }

    /// <summary>
    /// Reads the font file at <paramref name="path"/> and rasterises <paramref name="codepoints"/> at
    /// <paramref name="size"/> pixels; null when the file cannot be read or holds no font raylib can use.
    /// </summary>
    public static FontAtlas? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, size, wanted, codepoints.Length, FontType.Default);
        if (glyphs is null)
            return null;

        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);

        // Each glyph keeps its own image cut from the atlas, as raylib's loader leaves it for drawing into images.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        // Small labels sample the atlas far below its size; mipmaps keep their strokes even instead of jagged. They
        // are made here rather than by the graphics driver, which on a software renderer first compiles code for it.
        Raylib.ImageMipmaps(&atlas);
        return new FontAtlas(glyphs, recs, codepoints.Length, size, atlas);
    }

    /// <summary>
    /// Turns the atlas into the font's texture; call once, on the window's thread with the window open. The font then
    /// owns the glyphs (unload it with <see cref="Raylib.UnloadFont"/>); null, with everything freed, when the
    /// texture could not be made.
    /// </summary>
    public Font? Upload()
    {
        if (handedOver)
            throw new InvalidOperationException("This atlas has been made into a font already.");
        handedOver = true;
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        atlas = default;
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }

        return font;
    }
}
