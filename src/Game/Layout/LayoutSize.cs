namespace Trigon.Game.Layout;

/// <summary>A size in window pixels.</summary>
public readonly record struct LayoutSize(int width, int height);
