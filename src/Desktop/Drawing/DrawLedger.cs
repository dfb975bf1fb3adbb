using System.Numerics;
using Raylib_cs;

namespace Trigon.Desktop;

/// <summary>
/// Every drawing call of a frame goes through here, and none of them draws: each is written into the frame's
/// <see cref="Picture"/>, piece by piece (a tile, a label, a button), with a fingerprint and the rectangle it covers.
/// The <see cref="Compositor"/> then draws only what differs from the picture on screen, so a window at rest draws
/// nothing and a moving frame draws what moved.
/// </summary>
public static class DrawLedger
{
    static Picture picture = new();

    /// <summary>The picture being written; <see cref="Begin"/> starts it over.</summary>
    public static Picture Picture => picture;

    /// <summary>Starts a frame's picture in <paramref name="into"/>.</summary>
    public static void Begin(Picture into)
    {
        picture = into;
        picture.Reset();
    }

    /// <summary>Ends the frame's picture and gives its fingerprint.</summary>
    public static ulong End() => picture.Finish();

    /// <summary>
    /// Starts a piece: what follows, up to the next piece, is one thing on screen, known from frame to frame by
    /// <paramref name="owner"/> (the component that draws it) and <paramref name="part"/>.
    /// </summary>
    public static void Piece(object owner, int part = 0) => picture.BeginPiece(owner, part);

    public static void Clear(Color color) => picture.SetBackground(color);

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => picture.Triangle(a, b, c, color);

    /// <summary>A rim of quads from <paramref name="inner"/> to <paramref name="outer"/>, each edge's colour fading to clear.</summary>
    public static void Fringe(ReadOnlySpan<Vector2> inner, ReadOnlySpan<Vector2> outer, ReadOnlySpan<Color> colors) =>
        picture.Fringe(inner, outer, colors);

    /// <summary>A colour-blind glyph, drawn by <see cref="GlyphPainter"/> when the picture is shown.</summary>
    public static void Glyph(int glyph, Vector2 centre, float radius, Color color) => picture.Glyph(glyph, centre, radius, color);

    /// <summary>One line of text <paramref name="width"/> pixels wide: <paramref name="text"/> runs to its terminating zero.</summary>
    public static unsafe void Text(Font font, sbyte* text, Vector2 at, float size, float spacing, Color color, float width) =>
        picture.Text(font, text, at, size, spacing, color, width);

    /// <summary>The outline of a rounded rectangle, as raylib draws it (16 segments a corner).</summary>
    public static void RoundedOutline(Rectangle box, float roundness, float thickness, Color color) =>
        picture.RoundedOutline(box, roundness, thickness, color);

    /// <summary>Clips what follows to a rectangle of the window, until <see cref="EndScissor"/>.</summary>
    public static void BeginScissor(int x, int y, int width, int height) => picture.BeginScissor(x, y, width, height);

    public static void EndScissor() => picture.EndScissor();
}
