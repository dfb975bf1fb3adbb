using System.Numerics;
using Raylib_cs;

namespace Trigon.Desktop;

/// <summary>
/// Every drawing call of a frame goes through here: counted for the frame-time overlay, and folded into a fingerprint
/// of the picture. In a rehearsal nothing reaches the graphics card; the fingerprint alone tells whether the picture
/// would differ from the one on screen, so a window at rest need not draw it again.
/// </summary>
public static class DrawLedger
{
    const ulong Prime = 1099511628211UL;
    static ulong print;

    /// <summary>True while a frame is rehearsed: calls are fingerprinted, not drawn.</summary>
    public static bool Rehearsing { get; private set; }

    /// <summary>Drawing calls since the frame began.</summary>
    public static int Calls { get; private set; }

    /// <summary>Starts a frame's ledger; with <paramref name="rehearse"/> nothing is drawn until <see cref="End"/>.</summary>
    public static void Begin(bool rehearse)
    {
        Rehearsing = rehearse;
        Calls = 0;
        print = 14695981039346656037UL;
    }

    /// <summary>Ends the frame's ledger and gives its fingerprint.</summary>
    public static ulong End()
    {
        Rehearsing = false;
        return print;
    }

    public static void Clear(Color color)
    {
        Calls++;
        Mix(Pack(color));
        if (!Rehearsing)
            Raylib.ClearBackground(color);
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Calls++;
        Mix(a);
        Mix(b);
        Mix(c);
        Mix(Pack(color));
        if (!Rehearsing)
            Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>Counts and fingerprints a batch of vertices drawn by hand; true when the caller should draw them.</summary>
    public static bool Batch(ReadOnlySpan<Vector2> inner, ReadOnlySpan<Vector2> outer, ReadOnlySpan<Color> colors)
    {
        Calls++;
        foreach (var p in inner)
            Mix(p);
        foreach (var p in outer)
            Mix(p);
        foreach (var c in colors)
            Mix(Pack(c));
        return !Rehearsing;
    }

    /// <summary>Counts and fingerprints a colour-blind glyph; true when the caller should draw it.</summary>
    public static bool Glyph(int glyph, Vector2 centre, float radius, Color color)
    {
        Calls++;
        Mix((ulong)glyph);
        Mix(centre);
        Mix(BitConverter.SingleToUInt32Bits(radius));
        Mix(Pack(color));
        return !Rehearsing;
    }

    /// <summary>One line of text: <paramref name="text"/> runs to its terminating zero.</summary>
    public static unsafe void Text(Font font, sbyte* text, Vector2 at, float size, float spacing, Color color)
    {
        Calls++;
        Mix((ulong)font.Texture.Id);
        for (var p = (byte*)text; *p != 0; p++)
            Mix(*p);
        Mix(at);
        Mix(new Vector2(size, spacing));
        Mix(Pack(color));
        if (!Rehearsing)
            Raylib.DrawTextEx(font, text, at, size, spacing, color);
    }

    /// <summary>Clips what follows to a rectangle of the window, until <see cref="EndScissor"/>.</summary>
    public static void BeginScissor(int x, int y, int width, int height)
    {
        Calls++;
        Mix(((ulong)(uint)x << 32) | (uint)y);
        Mix(((ulong)(uint)width << 32) | (uint)height);
        if (!Rehearsing)
            Raylib.BeginScissorMode(x, y, width, height);
    }

    public static void EndScissor()
    {
        Mix(0x5c155011UL);
        if (!Rehearsing)
            Raylib.EndScissorMode();
    }

    static ulong Pack(Color c) => ((ulong)c.R << 24) | ((ulong)c.G << 16) | ((ulong)c.B << 8) | c.A;

    static void Mix(Vector2 v) => Mix(((ulong)BitConverter.SingleToUInt32Bits(v.X) << 32) | BitConverter.SingleToUInt32Bits(v.Y));

    static void Mix(ulong value) => print = (print ^ value) * Prime;
}
