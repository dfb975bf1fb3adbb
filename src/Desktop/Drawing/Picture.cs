using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Trigon.Desktop;

/// <summary>
/// One frame's drawing, written down instead of drawn: pieces in drawing order (a tile, a label, a button), each with
/// the component that draws it, a fingerprint of its calls and the rectangle of the window it covers, and the calls
/// themselves, so that any piece can be drawn again later, alone or clipped to a rectangle, into the window or into a
/// texture. Kept and reused from frame to frame, so writing a frame down allocates nothing once it has grown.
/// </summary>
public sealed class Picture
{
    const ulong Prime = 1099511628211UL;
    const ulong Seed = 14695981039346656037UL;

    /// <summary>Pixels added round every piece: the one-pixel fading rims and the rounding of the rasteriser.</summary>
    const float Margin = 2f;

    Vector2[] vertices = new Vector2[4096];
    Color[] colors = new Color[4096];
    int vertexCount;
    Op[] ops = new Op[1024];
    int opCount;
    PieceRecord[] pieces = new PieceRecord[512];
    int pieceCount;
    GlyphCall[] glyphs = new GlyphCall[64];
    int glyphCount;
    TextCall[] texts = new TextCall[64];
    int textCount;
    byte[] textBytes = new byte[4096];
    int textByteCount;
    ulong print;
    int anonymous;

    /// <summary>The owner of calls made outside any piece, the same in every picture.</summary>
    static readonly object Loose = new();

    /// <summary>The colour the window is cleared to before the first piece.</summary>
    public Color Background { get; private set; }

    /// <summary>The pieces written so far, in drawing order.</summary>
    public int PieceCount => pieceCount;

    /// <summary>The fingerprint of the whole picture, as <see cref="Finish"/> gave it.</summary>
    public ulong Print { get; private set; }

    /// <summary>Piece <paramref name="i"/>: who draws it, its fingerprint and where it lies.</summary>
    internal ref readonly PieceRecord this[int i] => ref pieces[i];

    /// <summary>Forgets the last frame's drawing.</summary>
    public void Reset()
    {
        vertexCount = opCount = pieceCount = glyphCount = textCount = textByteCount = anonymous = 0;
        print = Seed;
        Background = default;
    }

    /// <summary>Ends the frame; the fingerprint covers the background and every piece's calls and order.</summary>
    public ulong Finish()
    {
        EndPiece();
        var whole = Mix(Seed, Pack(Background));
        for (var i = 0; i < pieceCount; i++)
            whole = Mix(whole, pieces[i].Print);
        Print = whole;
        return whole;
    }

    internal void SetBackground(Color color) => Background = color;

    internal void BeginPiece(object owner, int part)
    {
        EndPiece();
        if (pieceCount == pieces.Length)
            Array.Resize(ref pieces, pieces.Length * 2);
        pieces[pieceCount] = new PieceRecord { Key = new PieceKey(owner, part), FirstOp = opCount, Bounds = Box.Empty };
        print = Seed;
        open = true;
    }

    bool open;

    void EndPiece()
    {
        if (!open)
            return;
        open = false;
        ref var p = ref pieces[pieceCount];
        p.OpCount = opCount - p.FirstOp;
        p.Print = print;
        p.Bounds = p.Bounds.Grow(Margin);
        pieceCount++;
    }

    void EnsurePiece()
    {
        // Calls made outside any piece are a piece of their own, known by their place among such pieces.
        if (!open)
            BeginPiece(Loose, anonymous++);
    }

    ref Box Bounds => ref pieces[pieceCount].Bounds;

    internal void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        EnsurePiece();
        Mix(a);
        Mix(b);
        Mix(c);
        Mix(Pack(color));

        // As raylib draws a triangle: a quad whose second point is repeated, so it joins the quads of the rims.
        var at = Quads(1);
        vertices[at] = a;
        vertices[at + 1] = b;
        vertices[at + 2] = b;
        vertices[at + 3] = c;
        colors[at] = colors[at + 1] = colors[at + 2] = colors[at + 3] = color;
        Bounds = Bounds.With(a).With(b).With(c);
    }

    internal void Fringe(ReadOnlySpan<Vector2> inner, ReadOnlySpan<Vector2> outer, ReadOnlySpan<Color> edgeColors)
    {
        EnsurePiece();
        foreach (var p in inner)
            Mix(p);
        foreach (var p in outer)
            Mix(p);
        foreach (var c in edgeColors)
            Mix(Pack(c));

        // One quad per edge, from the edge's two inner points in its colour to its outer points, clear.
        var n = inner.Length;
        var at = Quads(n);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var c = edgeColors[i];
            var clear = new Color(c.R, c.G, c.B, (byte)0);
            var k = at + 4 * i;
            vertices[k] = inner[i];
            vertices[k + 1] = inner[j];
            vertices[k + 2] = outer[j];
            vertices[k + 3] = outer[i];
            colors[k] = colors[k + 1] = c;
            colors[k + 2] = colors[k + 3] = clear;
            Bounds = Bounds.With(outer[i]).With(inner[i]);
        }
    }

    internal void Glyph(int glyph, Vector2 centre, float radius, Color color)
    {
        EnsurePiece();
        Mix((ulong)glyph);
        Mix(centre);
        Mix(BitConverter.SingleToUInt32Bits(radius));
        Mix(Pack(color));
        if (glyphCount == glyphs.Length)
            Array.Resize(ref glyphs, glyphs.Length * 2);
        glyphs[glyphCount] = new GlyphCall(glyph, centre, radius, color);
        Add(new Op(OpKind.Glyph, glyphCount++, 1));

        // Every glyph stays within its radius but for the width of its strokes.
        var reach = radius + MathF.Max(1.2f, radius * 0.28f) + 1f;
        Bounds = Bounds.With(centre - new Vector2(reach)).With(centre + new Vector2(reach));
    }

    internal unsafe void Text(Font font, sbyte* text, Vector2 at, float size, float spacing, Color color, float width)
    {
        EnsurePiece();
        Mix((ulong)font.Texture.Id);
        var length = 0;
        for (var p = (byte*)text; *p != 0; p++, length++)
            Mix(*p);
        Mix(at);
        Mix(new Vector2(size, spacing));
        Mix(Pack(color));
        if (textByteCount + length + 1 > textBytes.Length)
            Array.Resize(ref textBytes, Math.Max(textBytes.Length * 2, textByteCount + length + 1));
        new ReadOnlySpan<byte>(text, length + 1).CopyTo(textBytes.AsSpan(textByteCount));
        if (textCount == texts.Length)
            Array.Resize(ref texts, texts.Length * 2);
        texts[textCount] = new TextCall(font, textByteCount, at, size, spacing, color);
        textByteCount += length + 1;
        Add(new Op(OpKind.Text, textCount++, 1));

        // A glyph's quad reaches past the font size by the atlas's padding, scaled with the size.
        var pad = size * (FontAtlasPadding + 2) / MathF.Max(1, font.BaseSize) + 1;
        Bounds = Bounds.With(at - new Vector2(pad)).With(at + new Vector2(width + pad, size + pad));
    }

    static uint ShapesTexture => Rlgl.GetTextureIdDefault();

    /// <summary>Raylib's padding round each glyph of a TrueType atlas, in the atlas's pixels.</summary>
    const int FontAtlasPadding = 4;

    internal void RoundedOutline(Rectangle box, float roundness, float thickness, Color color)
    {
        EnsurePiece();
        Mix(new Vector2(box.X, box.Y));
        Mix(new Vector2(box.Width, box.Height));
        Mix(new Vector2(roundness, thickness));
        Mix(Pack(color));
        if (glyphCount == glyphs.Length)
            Array.Resize(ref glyphs, glyphs.Length * 2);

        // The rectangle rides in a glyph slot: its corner, its size, and the outline's roundness and thickness.
        glyphs[glyphCount] = new GlyphCall(0, new Vector2(box.X, box.Y), roundness, color, new Vector2(box.Width, box.Height), thickness);
        Add(new Op(OpKind.RoundedOutline, glyphCount++, 1));
        Bounds = Bounds.With(new Vector2(box.X - thickness, box.Y - thickness)).With(new Vector2(box.X + box.Width + thickness, box.Y + box.Height + thickness));
    }

    internal void BeginScissor(int x, int y, int width, int height)
    {
        EnsurePiece();
        Mix(((ulong)(uint)x << 32) | (uint)y);
        Mix(((ulong)(uint)width << 32) | (uint)height);
        if (glyphCount == glyphs.Length)
            Array.Resize(ref glyphs, glyphs.Length * 2);

        // The rectangle rides in a glyph slot: four numbers, drawn nowhere.
        glyphs[glyphCount] = new GlyphCall(0, new Vector2(x, y), 0, default, new Vector2(width, height));
        Add(new Op(OpKind.Scissor, glyphCount++, 1));
    }

    internal void EndScissor()
    {
        EnsurePiece();
        Mix(0x5c155011UL);
        Add(new Op(OpKind.EndScissor, 0, 0));
    }

    /// <summary>
    /// Draws piece <paramref name="i"/> as it was written, clipped to <paramref name="clip"/> when one is given (the
    /// clip's scissor is then on already, and is put back after a clip of the piece's own), into the window or, with
    /// <paramref name="upward"/>, into a texture whose rows run from the window's top (see <see cref="ClipRect.Apply"/>).
    /// Counts into <paramref name="calls"/> each separate submission: a run of shapes, a line of text.
    /// </summary>
    public unsafe void Draw(int i, in ClipRect? clip, bool upward, ref DrawCount calls)
    {
        ref readonly var piece = ref pieces[i];
        for (var o = piece.FirstOp; o < piece.FirstOp + piece.OpCount; o++)
        {
            var op = ops[o];
            switch (op.Kind)
            {
                case OpKind.Quads:
                    calls.Shapes();

                    // On raylib's shapes texture, as its own shapes are: after text the font's would be in use.
                    Rlgl.SetTexture(ShapesTexture);
                    Rlgl.Begin((int)DrawMode.Quads);
                    for (var v = op.Start; v < op.Start + op.Count * 4; v++)
                    {
                        var c = colors[v];
                        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                        Rlgl.Vertex2f(vertices[v].X, vertices[v].Y);
                    }

                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
                case OpKind.Glyph:
                    calls.Shapes();
                    var g = glyphs[op.Start];
                    GlyphPainter.DrawNow(g.Glyph, g.Centre, g.Radius, g.Color);
                    break;
                case OpKind.Text:
                    calls.Other();
                    var t = texts[op.Start];
                    fixed (byte* bytes = textBytes)
                        Raylib.DrawTextEx(t.Font, (sbyte*)(bytes + t.Offset), t.At, t.Size, t.Spacing, t.Color);
                    break;
                case OpKind.RoundedOutline:
                    calls.Shapes();
                    var r = glyphs[op.Start];
                    Raylib.DrawRectangleRoundedLinesEx(new Rectangle(r.Centre.X, r.Centre.Y, r.Extent.X, r.Extent.Y), r.Radius, 16, r.Thickness, r.Color);
                    break;
                case OpKind.Scissor:
                    calls.Other();
                    var s = glyphs[op.Start];
                    var own = new ClipRect((int)s.Centre.X, (int)s.Centre.Y, (int)s.Extent.X, (int)s.Extent.Y);
                    (clip is { } outer ? own.Intersect(outer) : own).Apply(upward);
                    break;
                case OpKind.EndScissor:
                    calls.Other();
                    if (clip is { } back)
                        back.Apply(upward);
                    else
                        ClipRect.Release();
                    break;
            }
        }
    }

    /// <summary>Room for <paramref name="count"/> more quads, joined to the piece's last run of quads where it has one.</summary>
    int Quads(int count)
    {
        var need = vertexCount + count * 4;
        if (need > vertices.Length)
        {
            var size = Math.Max(vertices.Length * 2, need);
            Array.Resize(ref vertices, size);
            Array.Resize(ref colors, size);
        }

        var at = vertexCount;
        vertexCount = need;
        if (opCount > pieces[pieceCount].FirstOp && ops[opCount - 1].Kind == OpKind.Quads)
            ops[opCount - 1] = ops[opCount - 1] with { Count = ops[opCount - 1].Count + count };
        else
            Add(new Op(OpKind.Quads, at, count));
        return at;
    }

    void Add(Op op)
    {
        if (opCount == ops.Length)
            Array.Resize(ref ops, ops.Length * 2);
        ops[opCount++] = op;
    }

    static ulong Pack(Color c) => ((ulong)c.R << 24) | ((ulong)c.G << 16) | ((ulong)c.B << 8) | c.A;

    void Mix(Vector2 v) => Mix(((ulong)BitConverter.SingleToUInt32Bits(v.X) << 32) | BitConverter.SingleToUInt32Bits(v.Y));

    void Mix(ulong value) => print = Mix(print, value);

    static ulong Mix(ulong into, ulong value) => (into ^ value) * Prime;

    enum OpKind : byte
    {
        Quads,
        Glyph,
        RoundedOutline,
        Text,
        Scissor,
        EndScissor,
    }

    readonly record struct Op(OpKind Kind, int Start, int Count);

    readonly record struct GlyphCall(int Glyph, Vector2 Centre, float Radius, Color Color, Vector2 Extent = default, float Thickness = 0);

    readonly record struct TextCall(Font Font, int Offset, Vector2 At, float Size, float Spacing, Color Color);
}

/// <summary>What a piece is known by from frame to frame: the component that draws it and which of its parts.</summary>
public readonly struct PieceKey(object owner, int part) : IEquatable<PieceKey>
{
    public object Owner { get; } = owner;

    public int Part { get; } = part;

    public bool Equals(PieceKey other) => ReferenceEquals(Owner, other.Owner) && Part == other.Part;

    public override bool Equals(object? obj) => obj is PieceKey other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Owner), Part);

    public static bool operator ==(PieceKey a, PieceKey b) => a.Equals(b);

    public static bool operator !=(PieceKey a, PieceKey b) => !a.Equals(b);
}

/// <summary>One piece of a <see cref="Picture"/>: its key, its calls, its fingerprint and where it lies.</summary>
internal struct PieceRecord
{
    public PieceKey Key;
    public int FirstOp;
    public int OpCount;
    public ulong Print;
    public Box Bounds;
}

/// <summary>A rectangle of the window in pixels, top-left origin, from (X0, Y0) to (X1, Y1); empty when X1 &lt; X0.</summary>
public readonly record struct Box(float X0, float Y0, float X1, float Y1)
{
    public static readonly Box Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    public bool IsEmpty => X1 < X0 || Y1 < Y0;

    public float Area => IsEmpty ? 0 : (X1 - X0) * (Y1 - Y0);

    public Box With(Vector2 p) => new(MathF.Min(X0, p.X), MathF.Min(Y0, p.Y), MathF.Max(X1, p.X), MathF.Max(Y1, p.Y));

    public Box Union(Box b) => b.IsEmpty ? this : IsEmpty ? b : new(MathF.Min(X0, b.X0), MathF.Min(Y0, b.Y0), MathF.Max(X1, b.X1), MathF.Max(Y1, b.Y1));

    public bool Overlaps(Box b) => !IsEmpty && !b.IsEmpty && X0 < b.X1 && b.X0 < X1 && Y0 < b.Y1 && b.Y0 < Y1;

    public Box Intersect(Box b) => new(MathF.Max(X0, b.X0), MathF.Max(Y0, b.Y0), MathF.Min(X1, b.X1), MathF.Min(Y1, b.Y1));

    public Box Grow(float by) => IsEmpty ? this : new(X0 - by, Y0 - by, X1 + by, Y1 + by);
}

/// <summary>A clipping rectangle in whole pixels, top-left origin.</summary>
public readonly record struct ClipRect(int X, int Y, int Width, int Height)
{
    /// <summary>The whole pixels a box touches, within a window of the given size.</summary>
    public static ClipRect Around(Box b, int width, int height)
    {
        var x0 = Math.Clamp((int)MathF.Floor(b.X0), 0, width);
        var y0 = Math.Clamp((int)MathF.Floor(b.Y0), 0, height);
        var x1 = Math.Clamp((int)MathF.Ceiling(b.X1), 0, width);
        var y1 = Math.Clamp((int)MathF.Ceiling(b.Y1), 0, height);
        return new ClipRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public Box ToBox() => new(X, Y, X + Width, Y + Height);

    /// <summary>
    /// Clips what follows to this rectangle: in the window, whose rows the graphics library counts from the bottom, or
    /// in a texture drawn <paramref name="upward"/>, whose rows run from the window's top.
    /// </summary>
    public void Apply(bool upward)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(X, upward ? Y : Rlgl.GetFramebufferHeight() - (Y + Height), Width, Height);
    }

    /// <summary>Ends clipping.</summary>
    public static void Release()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    public ClipRect Intersect(ClipRect o)
    {
        var x0 = Math.Max(X, o.X);
        var y0 = Math.Max(Y, o.Y);
        var x1 = Math.Min(X + Width, o.X + o.Width);
        var y1 = Math.Min(Y + Height, o.Y + o.Height);
        return new ClipRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}

/// <summary>Counts separate submissions to the graphics driver: runs of shapes join into one.</summary>
public struct DrawCount
{
    bool inShapes;

    /// <summary>The submissions counted.</summary>
    public int Calls { get; private set; }

    /// <summary>A shape: a new submission only after something else.</summary>
    public void Shapes()
    {
        if (!inShapes)
            Calls++;
        inShapes = true;
    }

    /// <summary>Anything else: text, a clip, a copy of a texture.</summary>
    public void Other()
    {
        Calls++;
        inShapes = false;
    }
}
