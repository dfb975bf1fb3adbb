using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Trigon.Desktop;

/// <summary>
/// The frame-time overlay of F3: the figures of <see cref="FrameStats"/> in the window's top left corner. They are
/// written anew twice a second, not every frame, so that the overlay alone does not keep a window at rest redrawing.
/// </summary>
public sealed class FrameOverlay(FrameStats stats)
{
    const float Size = 16f;
    static readonly TimeSpan Every = TimeSpan.FromSeconds(0.5);

    readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    byte[] text = [0];
    TimeSpan written = -Every;

    /// <summary>Whether the overlay shows; F3 turns it on and off.</summary>
    public bool Shown { get; set; }

    /// <summary>Draws the overlay, if shown, over everything else.</summary>
    public unsafe void Draw()
    {
        if (!Shown)
            return;
        if (clock.Elapsed - written >= Every)
        {
            written = clock.Elapsed;
            text = Encoding.UTF8.GetBytes(stats.Line().Replace(", ", "\n", StringComparison.Ordinal) + "\0");
        }

        var lines = 1;
        foreach (var b in text)
            lines += b == '\n' ? 1 : 0;
        var height = (lines * Size * 1.1f) + 12;
        var at = new Vector2(8, 8);
        DrawLedger.Piece(this);
        DrawLedger.Triangle(at, at + new Vector2(0, height), at + new Vector2(360, height), new Color(0, 0, 0, 170));
        DrawLedger.Triangle(at, at + new Vector2(360, height), at + new Vector2(360, 0), new Color(0, 0, 0, 170));
        fixed (byte* bytes = text)
            DrawLedger.Text(Raylib.GetFontDefault(), (sbyte*)bytes, at + new Vector2(6, 6), Size, 1f, Color.White, 348);
    }
}
