namespace Trigon.Game.Layout;

/// <summary>A point or a vector in window pixels, y down.</summary>
public readonly record struct LayoutPoint(float x, float y);
