using System.Numerics;
using Raylib_cs;
using Trigon.Engine;

namespace Trigon.Desktop;

/// <summary>
/// Measures text with the fonts the window draws it in, so the game's layout (<see cref="TextLabel.textBounds"/>) fits
/// what is on screen. Sizes go in and come out in the same units: the canvas's reference units for a label.
/// </summary>
public sealed unsafe class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Distance from one line's top to the next one's, in font sizes.</summary>
    public const float LineAdvance = 1.15f;

    readonly FontSet fonts;
    readonly TextCache cache;

    /// <summary>Measures with <paramref name="fonts"/>, sharing the prepared texts of <paramref name="cache"/> with the painter.</summary>
    public RaylibTextMeasurer(FontSet fonts, TextCache cache)
    {
        this.fonts = fonts;
        this.cache = cache;
    }

    /// <inheritdoc/>
    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0))
            return Vector2.Zero;
        var p = cache.Get(text);
        var width = 0f;
        for (var i = 0; i < p.LineCount; i++)
            width = Math.Max(width, LineWidth(p, i, fontSize));
        return new Vector2(width, BlockHeight(p.LineCount, fontSize));
    }

    /// <summary>The width of one line of a prepared text at a size.</summary>
    public float LineWidth(PreparedText text, int line, float size)
    {
        fixed (byte* bytes = text.Bytes)
            return Raylib.MeasureTextEx(fonts.For(text.Bold), (sbyte*)(bytes + text.LineStarts[line]), size, fonts.Spacing(size)).X;
    }

    /// <summary>The height of a block of lines at a size: one full line plus the advance to each further one.</summary>
    public static float BlockHeight(int lines, float size) => size * (1 + (lines - 1) * LineAdvance);
}
