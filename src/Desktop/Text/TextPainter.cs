using System.Numerics;
using Trigon.Engine;

namespace Trigon.Desktop;

/// <summary>
/// Draws a label's text in its rectangle: centred vertically, each line placed by the label's alignment, at the
/// label's font size times the canvas's scale, but never smaller than <see cref="MinLegibleSize"/>. Works from
/// prepared UTF-8, so it allocates nothing per frame.
/// </summary>
public sealed unsafe class TextPainter
{
    /// <summary>
    /// The smallest text drawn, in pixels: below it letters blur into each other. In a small window a label may then
    /// be a little wider than its place, which reads better than a line nobody can read.
    /// </summary>
    public const float MinLegibleSize = 12f;

    readonly FontSet fonts;
    readonly TextCache cache;
    readonly RaylibTextMeasurer measurer;

    /// <summary>A painter that sets text in <paramref name="fonts"/> and places lines by <paramref name="measurer"/>'s widths.</summary>
    public TextPainter(FontSet fonts, TextCache cache, RaylibTextMeasurer measurer)
    {
        this.fonts = fonts;
        this.cache = cache;
        this.measurer = measurer;
    }

    /// <summary>
    /// Draws <paramref name="label"/> inside <paramref name="rect"/>; <paramref name="screenHeight"/> flips y for raylib.
    /// <paramref name="canvasScale"/> is the scale of the label's canvas: what the label's own scale adds to it (a label
    /// that pops up from nothing) shrinks the smallest size with it.
    /// </summary>
    public void Draw(TextLabel label, UIRect rect, int screenHeight, float canvasScale)
    {
        var text = label.text;
        if (text.Length == 0 || label.color.a <= 0)
            return;
        var scale = MathF.Abs(label.transform.lossyScale.Y);
        var size = label.fontSize * scale;
        if (!(size >= 1f))
            return;
        var own = canvasScale > 0 ? MathF.Min(scale / canvasScale, 1f) : 1f;
        size = MathF.Max(size, MinLegibleSize * own);

        var prepared = cache.Get(text);
        var font = fonts.For(prepared.Bold);
        var spacing = fonts.Spacing(size);
        var color = Paint.ToRaylib(label.color);
        var (x, y, w, h) = rect.ScreenRect();
        var top = screenHeight - (y + h) + (h - RaylibTextMeasurer.BlockHeight(prepared.LineCount, size)) * 0.5f;

        fixed (byte* bytes = prepared.Bytes)
        {
            for (var line = 0; line < prepared.LineCount; line++)
            {
                var start = bytes + prepared.LineStarts[line];
                if (*start == 0)
                    continue;
                var width = measurer.LineWidth(prepared, line, size);
                var left = label.alignment switch
                {
                    TextAlignment.Left => x,
                    TextAlignment.Right => x + w - width,
                    _ => x + (w - width) * 0.5f,
                };

                // Whole pixels keep the scaled glyphs from smearing across two pixel columns.
                var at = new Vector2(MathF.Round(left), MathF.Round(top + line * size * RaylibTextMeasurer.LineAdvance));
                DrawLedger.Text(font, (sbyte*)start, at, size, spacing, color, width);
            }
        }
    }
}
