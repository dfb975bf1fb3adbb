namespace Trigon.Engine;

/// <summary>The screen as the game sees it: size in pixels and density in dots per inch.</summary>
public readonly record struct ScreenInfo(int width, int height, float dpi)
{
    public static readonly ScreenInfo Default = new(720, 1280, 96f);
}
