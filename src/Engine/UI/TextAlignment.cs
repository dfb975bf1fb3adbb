namespace Trigon.Engine;

/// <summary>Where text sits inside its label's rectangle, horizontally.</summary>
public enum TextAlignment
{
    Center,
    Left,
    Right,
}
