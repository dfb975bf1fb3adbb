namespace Trigon.Game.Settings;

/// <summary>A window's place on the desktop and its size in pixels, and whether it was maximised.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Maximized);
