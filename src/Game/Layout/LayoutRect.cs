using System.Numerics;

namespace Trigon.Game.Layout;

/// <summary>A rectangle of the window in whole pixels, origin at the top left, y down.</summary>
public readonly record struct LayoutRect(int x, int y, int width, int height)
{
    /// <summary>The smallest whole-pixel rectangle around the points, given with the origin at the top left.</summary>
    public static LayoutRect Around(ReadOnlySpan<Vector2> points)
    {
        if (points.IsEmpty)
            return default;
        var min = points[0];
        var max = points[0];
        foreach (var p in points[1..])
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var x = (int)MathF.Floor(min.X);
        var y = (int)MathF.Floor(min.Y);
        return new LayoutRect(x, y, (int)MathF.Ceiling(max.X) - x, (int)MathF.Ceiling(max.Y) - y);
    }

    /// <summary>The rectangle of an interface element given as the engine keeps it: left, bottom, width, height, y up.</summary>
    public static LayoutRect FromBottomLeft(float left, float bottom, float width, float height, int screenHeight)
    {
        Span<Vector2> corners = [new(left, screenHeight - bottom - height), new(left + width, screenHeight - bottom)];
        return Around(corners);
    }
}
