using System.Numerics;

namespace Trigon.Engine;

/// <summary>A font-free estimate of text size: every character is 0.6 of the font size wide, lines are 1.2 high.</summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize)
    {
        if (text.Length == 0)
            return Vector2.Zero;
        var lines = 1;
        var longest = 0;
        var current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            current++;
            longest = Math.Max(longest, current);
        }

        return new Vector2(longest * fontSize * 0.6f, lines * fontSize * 1.2f);
    }
}
