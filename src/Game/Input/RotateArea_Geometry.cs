using System.Numerics;
using Trigon.Engine;

namespace Trigon.Game.Input;

/// <summary>The turn area's plane geometry: the view, points held inside it, and boxes met by a finger's move.</summary>
public sealed partial class RotateArea
{
    /// <summary>The view's corners in the board's plane.</summary>
    static (Vector2 low, Vector2 high) View(Camera cam)
    {
        var screen = cam.world.Screen;
        var depth = -cam.transform.position.Z;
        var low = cam.ScreenToWorldPoint(new Vector3(0, 0, depth));
        var high = cam.ScreenToWorldPoint(new Vector3(screen.width, screen.height, depth));
        return (new Vector2(low.X, low.Y), new Vector2(high.X, high.Y));
    }

    /// <summary>A screen point in the board's plane, moved onto the view's edge when it lies past it.</summary>
    static Vector2 InView(Camera cam, Vector2 screen, Vector2 low, Vector2 high)
    {
        var p = cam.ScreenToWorldPoint(new Vector3(screen, -cam.transform.position.Z));
        const float Inset = 1e-3f;
        return new Vector2(Math.Clamp(p.X, low.X + Inset, high.X - Inset), Math.Clamp(p.Y, low.Y + Inset, high.Y - Inset));
    }

    static (Vector2 low, Vector2 high) Bounds(ReadOnlySpan<Vector2> outline)
    {
        var low = new Vector2(float.PositiveInfinity);
        var high = new Vector2(float.NegativeInfinity);
        foreach (var p in outline)
        {
            low = Vector2.Min(low, p);
            high = Vector2.Max(high, p);
        }

        return (low, high);
    }

    static bool Within(Vector2 p, Vector2 low, Vector2 high) => p.X >= low.X && p.X <= high.X && p.Y >= low.Y && p.Y <= high.Y;

    /// <summary>Level with the region and farther from the board than it.</summary>
    bool Beyond(Vector2 p, Vector2 low, Vector2 high) =>
        p.Y >= low.Y && p.Y <= high.Y && (Side > 0 ? p.X > high.X : p.X < low.X);

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> meets the box (Liang and Barsky's clipping).</summary>
    static bool Crosses(Vector2 a, Vector2 b, Vector2 low, Vector2 high)
    {
        var d = b - a;
        float from = 0, to = 1;
        return Clip(-d.X, a.X - low.X, ref from, ref to) && Clip(d.X, high.X - a.X, ref from, ref to)
            && Clip(-d.Y, a.Y - low.Y, ref from, ref to) && Clip(d.Y, high.Y - a.Y, ref from, ref to);
    }

    static bool Clip(float p, float q, ref float from, ref float to)
    {
        if (p == 0)
            return q >= 0;
        var t = q / p;
        if (p < 0)
        {
            if (t > to)
                return false;
            from = MathF.Max(from, t);
        }
        else
        {
            if (t < from)
                return false;
            to = MathF.Min(to, t);
        }

        return true;
    }
}
