using System.Numerics;

namespace Trigon.Engine;

/// <summary>Measures the box around rendered text; the desktop asks its font, headless runs use an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of <paramref name="text"/> at <paramref name="fontSize"/>, in the same units as the size.</summary>
    Vector2 Measure(string text, float fontSize);
}
