using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trigon.Desktop;

/// <summary>
/// Shows each frame's <see cref="Picture"/> by drawing only what differs from the one on screen. The pieces at rest
/// (the plate, the cells, the placed tiles, the interface's still parts) are drawn once into a texture of the window's
/// size and kept there while they stay as they are; a piece that changes in two frames running (a held piece, its
/// shadow, a board that turns) is drawn over that texture in every frame instead, and so is whatever lies after it in
/// the drawing order and overlaps it. A piece that changes once (a tile lit by the line preview) is drawn into the
/// texture again where it lies.
/// On a software renderer the window's back buffer keeps its picture from one frame to the next, so there only the
/// rectangles where something changed are copied from the texture and drawn over: on such a renderer the pixels are
/// the cost, and a moving frame then costs what a window drawing one line of text costs. Elsewhere the whole texture is
/// copied into every frame drawn, which a graphics card does in no time.
/// </summary>
public sealed partial class Compositor : IDisposable
{
    /// <summary>Rectangles kept apart in one frame; past this many they are joined into one.</summary>
    const int MaxRects = 8;

    /// <summary>Pieces changing in one frame that make it a movement of many together (a quarter of all, or at least this many).</summary>
    const int MovingTogether = 32;

    readonly List<Box> restDamage = [];
    readonly List<Box> screenDamage = [];
    readonly Dictionary<PieceKey, int> shownAt = [];
    Picture shown = new();
    Picture next = new();
    bool[] shownLive = [];
    bool[] shownChanged = [];
    bool[] shownMatched = [];
    bool[] live = [];
    bool[] changed = [];
    int[] matched = [];
    RenderTexture2D rest;
    int width;
    int height;
    bool restValid;
    bool screenValid;
    bool disposed;

    /// <summary>A compositor for the open window; <paramref name="keepsBackBuffer"/> as <see cref="BackBufferKept"/> tells.</summary>
    public Compositor(bool keepsBackBuffer) => KeepsBackBuffer = keepsBackBuffer;

    /// <summary>Whether the window's back buffer holds the last frame's picture when the next one begins.</summary>
    public bool KeepsBackBuffer { get; }

    /// <summary>The picture to write the next frame into; <see cref="Compose"/> shows it.</summary>
    public Picture Next => next;

    /// <summary>The picture on screen.</summary>
    public Picture Shown => shown;

    /// <summary>
    /// Brings the texture up to date with <see cref="Next"/> and, where the window's picture differs from it (or
    /// everywhere, when <paramref name="whole"/>), begins raylib's drawing and draws it; the caller then ends the
    /// drawing, when <paramref name="shows"/> says one was begun. Returns the drawing calls made, into the texture and
    /// into the window: 0 when nothing needed drawing.
    /// </summary>
    public int Compose(bool whole, out bool shows)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w != width || h != height || !restValid)
            Resize(w, h);
        Match();

        var calls = new DrawCount();
        var wholeRest = !restValid || !next.Background.Equals(shown.Background);
        if (wholeRest || restDamage.Count > 0)
            DrawRest(wholeRest, ref calls);
        restValid = true;

        var wholeScreen = whole || wholeRest || !screenValid || !KeepsBackBuffer;
        var picked = wholeScreen ? 0 : Merge(screenDamage);
        shows = (wholeScreen && (whole || next.Print != shown.Print || !screenValid)) || picked > 0;
        var screenCalls = new DrawCount();
        if (shows)
        {
            Raylib.BeginDrawing();

            // Outlines come from transforms that may mirror them; with culling off, either winding fills.
            Rlgl.DisableBackfaceCulling();
            if (wholeScreen)
            {
                Copy(new ClipRect(0, 0, width, height), ref screenCalls);
                for (var i = 0; i < next.PieceCount; i++)
                {
                    if (live[i])
                        next.Draw(i, null, upward: false, ref screenCalls);
                }
            }
            else
            {
                for (var r = 0; r < picked; r++)
                {
                    var clip = ClipRect.Around(screenDamage[r], width, height);
                    if (clip.IsEmpty)
                        continue;
                    // Where the resting pieces cover little, as round a turning board, clearing and drawing them costs
                    // fewer pixels than copying the texture.
                    if (RestingCover(clip.ToBox()) * 2 < clip.ToBox().Area)
                    {
                        clip.Apply(upward: false);
                        Raylib.ClearBackground(next.Background);
                        DrawClipped(clip, Which.All, upward: false, ref screenCalls);
                    }
                    else
                    {
                        Copy(clip, ref screenCalls);
                        DrawClipped(clip, Which.Live, upward: false, ref screenCalls);
                    }
                }
            }

            screenValid = true;
        }

        Swap();
        return calls.Calls + (shows ? Math.Max(1, screenCalls.Calls) : 0);
    }

    /// <summary>The window's picture is no longer the one shown (a screenshot drew over it): the next frame draws it whole.</summary>
    public void Forget() => screenValid = false;

    /// <summary>Frees the texture; needs the window still open.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Unload();
    }

    /// <summary>
    /// The texture of the resting pieces: colour without alpha, as the window is, and drawn with its rows running from
    /// the window's top, as the window's are kept in memory. Either way round or with alpha, a software renderer blends
    /// and rounds a pixel here and there differently from the window, and the copy would not be the window's picture.
    /// </summary>
    static unsafe RenderTexture2D Load(int w, int h)
    {
        var texture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8, 1);
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8 },
        };
    }

    void Unload()
    {
        if (rest.Id == 0)
            return;
        Rlgl.UnloadFramebuffer(rest.Id);
        Rlgl.UnloadTexture(rest.Texture.Id);
        rest = default;
    }

    /// <summary>Draws into the texture from here to <see cref="Raylib.EndTextureMode"/>, rows running from the window's top.</summary>
    void BeginRest()
    {
        Raylib.BeginTextureMode(rest);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
    }

    void Resize(int w, int h)
    {
        if (w != width || h != height || rest.Id == 0)
        {
            Unload();
            width = w;
            height = h;
            rest = Load(Math.Max(1, w), Math.Max(1, h));
        }

        restValid = false;
        screenValid = false;
    }

    /// <summary>
    /// Finds each piece of the new picture in the one shown, by its key: what changed, what goes on changing (live),
    /// and the rectangles of the texture and of the window that must be drawn again.
    /// </summary>
    void Match()
    {
        var n = next.PieceCount;
        Grow(ref live, n);
        Grow(ref changed, n);
        if (matched.Length < n)
            Array.Resize(ref matched, Math.Max(n, matched.Length * 2));
        Grow(ref shownMatched, shown.PieceCount);
        Array.Clear(shownMatched, 0, shown.PieceCount);
        restDamage.Clear();
        screenDamage.Clear();

        var latest = -1;
        var changes = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var piece = ref next[i];
            var j = shownAt.TryGetValue(piece.Key, out var at) ? at : -1;

            // A piece drawn before one it came after last time has moved in the order: over whatever it overlaps, it changed.
            var differs = j < 0 || shown[j].Print != piece.Print || j < latest;
            if (j >= 0)
            {
                shownMatched[j] = true;
                latest = Math.Max(latest, j);
            }

            matched[i] = j;
            changed[i] = differs;
            changes += differs ? 1 : 0;
        }

        // Many pieces changing at once move together (a board that starts to turn): they go on moving, so they are drawn
        // over the texture from the first frame instead of into it first.
        var together = changes >= Math.Max(MovingTogether, n / 4);
        var liveArea = Box.Empty;
        for (var i = 0; i < n; i++)
        {
            ref readonly var piece = ref next[i];
            var j = matched[i];
            var differs = changed[i];

            // Changing twice running makes a piece live; so does lying after a live piece and over it.
            var isLive = (differs && (together || (j >= 0 && shownChanged[j]))) || piece.Bounds.Overlaps(liveArea);
            if (isLive)
                liveArea = liveArea.Union(piece.Bounds);
            live[i] = isLive;

            var wasLive = j >= 0 && shownLive[j];
            if (!isLive && (differs || wasLive))
                restDamage.Add(piece.Bounds);
            if (j >= 0 && !wasLive && (differs || isLive))
                restDamage.Add(shown[j].Bounds);
            if (differs)
            {
                screenDamage.Add(piece.Bounds);
                if (j >= 0)
                    screenDamage.Add(shown[j].Bounds);
            }
        }

        for (var j = 0; j < shown.PieceCount; j++)
        {
            if (shownMatched[j])
                continue;
            if (!shownLive[j])
                restDamage.Add(shown[j].Bounds);
            screenDamage.Add(shown[j].Bounds);
        }
    }

    void DrawRest(bool whole, ref DrawCount calls)
    {
        BeginRest();
        if (whole)
        {
            Raylib.ClearBackground(next.Background);
            for (var i = 0; i < next.PieceCount; i++)
            {
                if (!live[i])
                    next.Draw(i, null, upward: true, ref calls);
            }
        }
        else
        {
            var count = Merge(restDamage);
            for (var r = 0; r < count; r++)
            {
                var clip = ClipRect.Around(restDamage[r], width, height);
                if (clip.IsEmpty)
                    continue;
                clip.Apply(upward: true);
                Raylib.ClearBackground(next.Background);
                DrawClipped(clip, Which.Resting, upward: true, ref calls);
            }
        }

        Raylib.EndTextureMode();
    }

    /// <summary>The live pieces, the resting ones or all that overlap <paramref name="clip"/>, clipped to it.</summary>
    void DrawClipped(ClipRect clip, Which which, bool upward, ref DrawCount calls)
    {
        var box = clip.ToBox();
        clip.Apply(upward);
        for (var i = 0; i < next.PieceCount; i++)
        {
            if ((which == Which.All || live[i] == (which == Which.Live)) && next[i].Bounds.Overlaps(box))
                next.Draw(i, clip, upward, ref calls);
        }

        ClipRect.Release();
    }

    /// <summary>About how much of <paramref name="box"/> the resting pieces cover, in pixels (overlaps counted twice).</summary>
    float RestingCover(Box box)
    {
        var covered = 0f;
        for (var i = 0; i < next.PieceCount; i++)
        {
            if (!live[i] && next[i].Bounds.Overlaps(box))
                covered += next[i].Bounds.Intersect(box).Area;
        }

        return covered;
    }

    enum Which
    {
        Live,
        Resting,
        All,
    }

    /// <summary>Copies a rectangle of the texture into the same place of the window, pixel for pixel.</summary>
    void Copy(ClipRect r, ref DrawCount calls)
    {
        calls.Other();
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, rest.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);

        // The texture's rows run from the window's top, the window's rows from its bottom: the copy turns them over.
        rlBlitFramebuffer(r.X, r.Y, r.X + r.Width, r.Y + r.Height, r.X, height - r.Y, r.X + r.Width, height - (r.Y + r.Height), ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>
    /// Joins overlapping rectangles, and all of them into one when there are too many: a copy costs its pixels, so the
    /// rectangles stay as small as they are. Returns how many are left.
    /// </summary>
    static int Merge(List<Box> boxes)
    {
        for (var a = 0; a < boxes.Count; a++)
        {
            for (var b = a + 1; b < boxes.Count; b++)
            {
                if (!boxes[a].Overlaps(boxes[b]))
                    continue;
                boxes[a] = boxes[a].Union(boxes[b]);
                boxes.RemoveAt(b);
                b = a;
            }
        }

        if (boxes.Count > MaxRects)
        {
            var all = Box.Empty;
            foreach (var b in boxes)
                all = all.Union(b);
            boxes.Clear();
            boxes.Add(all);
        }

        return boxes.Count;
    }

    void Swap()
    {
        (shown, next) = (next, shown);
        (shownLive, live) = (live, shownLive);
        (shownChanged, changed) = (changed, shownChanged);
        shownAt.Clear();
        for (var i = 0; i < shown.PieceCount; i++)
            shownAt.TryAdd(shown[i].Key, i);
    }

    static void Grow(ref bool[] array, int n)
    {
        if (array.Length < n)
            Array.Resize(ref array, Math.Max(n, array.Length * 2));
    }

    /// <summary>
    /// Whether the window's back buffer keeps its picture from frame to frame: true on Mesa's software renderers,
    /// whose buffer swap copies the back buffer into the window and leaves it as it was.
    /// </summary>
    public static bool BackBufferKept()
    {
        var renderer = Marshal.PtrToStringUTF8(GetString(GlRenderer)) ?? "";
        return renderer.Contains("llvmpipe", StringComparison.Ordinal) || renderer.Contains("softpipe", StringComparison.Ordinal);
    }

    const uint GlRenderer = 0x1F01;
    const uint ReadFramebuffer = 0x8CA8;
    const uint DrawFramebuffer = 0x8CA9;
    const uint Framebuffer = 0x8D40;
    const int ColorBufferBit = 0x4000;

    // Raylib-cs takes no rectangles for rlgl's framebuffer copy; raylib's own function takes them.
    [LibraryImport("raylib")]
    private static partial void rlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    // Each system's OpenGL library exports glGetString under its own name; without one the renderer is unknown, and
    // a buffer that is not kept is the safe guess.
    static string GlLibrary => OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    static unsafe nint GetString(uint name)
    {
        if (!NativeLibrary.TryLoad(GlLibrary, out var gl) || !NativeLibrary.TryGetExport(gl, "glGetString", out var address))
            return 0;
        return ((delegate* unmanaged<uint, nint>)address)(name);
    }
}
