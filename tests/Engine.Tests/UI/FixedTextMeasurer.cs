using System.Numerics;

namespace Trigon.Engine.Tests.UI;

/// <summary>Measures every character as one unit square per point of size, so a test knows the bounds exactly.</summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public int Calls { get; private set; }

    public Vector2 Measure(string text, float fontSize)
    {
        Calls++;
        return new Vector2(text.Length * fontSize, text.Length == 0 ? 0 : fontSize);
    }
}
