using Raylib_cs;

namespace Trigon.Desktop;

/// <summary>
/// The two faces the interface is set in: a book face for running text and a bold one for headings, numbers and
/// buttons. Both may be raylib's built-in font when no TrueType font was found.
/// </summary>
public sealed class FontSet : IDisposable
{
    readonly bool ownsFonts;

    /// <summary>Takes the two faces; unless <paramref name="builtIn"/>, this set owns them and unloads them.</summary>
    public FontSet(Font book, Font bold, bool builtIn)
    {
        Book = book;
        Bold = bold;
        IsBuiltIn = builtIn;
        ownsFonts = !builtIn;
    }

    /// <summary>The face of running text.</summary>
    public Font Book { get; }

    /// <summary>The face of headings, numbers and buttons.</summary>
    public Font Bold { get; }

    /// <summary>True when both faces are raylib's small built-in bitmap font.</summary>
    public bool IsBuiltIn { get; }

    /// <summary>The face for a text, bold or not.</summary>
    public Font For(bool bold) => bold ? Bold : Book;

    /// <summary>Space between letters at a size, in the size's units: a hair for TrueType, raylib's own rule for its bitmap font.</summary>
    public float Spacing(float size) => IsBuiltIn ? size / 10f : size * 0.01f;

    /// <summary>Unloads the faces this set loaded; needs the window still open.</summary>
    public void Dispose()
    {
        if (!ownsFonts)
            return;
        Raylib.UnloadFont(Book);
        if (Bold.Texture.Id != Book.Texture.Id)
            Raylib.UnloadFont(Bold);
    }
}
