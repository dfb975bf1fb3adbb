using System.Numerics;

namespace Trigon.Engine;

/// <summary>The rectangle of an interface element: its size in its own units around a pivot at its position.</summary>
public sealed class UIRect : Component
{
    public Vector2 size = new(100, 30);

    /// <summary>Where the position lies inside the rectangle, 0..1 from the bottom left.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The rectangle's height in its own units.</summary>
    public float height => size.Y;

    public float width => size.X;

    /// <summary>The rectangle on the screen in pixels: left, bottom, width, height (origin bottom left).</summary>
    public (float x, float y, float w, float h) ScreenRect()
    {
        var p = transform.position;
        var s = transform.lossyScale;
        var w = size.X * MathF.Abs(s.X);
        var h = size.Y * MathF.Abs(s.Y);
        return (p.X - w * pivot.X, p.Y - h * pivot.Y, w, h);
    }

    /// <summary>True when a screen point (origin bottom left) lies inside the rectangle.</summary>
    public bool Contains(Vector2 screen)
    {
        var (x, y, w, h) = ScreenRect();
        return screen.X >= x && screen.X <= x + w && screen.Y >= y && screen.Y <= y + h;
    }
}
