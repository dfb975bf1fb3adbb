using System.Numerics;
using Raylib_cs;
using EngineColor = Trigon.Engine.Color;
using RaylibColor = Raylib_cs.Color;

namespace Trigon.Desktop;

/// <summary>
/// Draws convex outlines given in window pixels (raylib's top-left origin, y down). The renderer turns off face
/// culling, so the outline may run either way round.
/// </summary>
public static class ShapePainter
{
    /// <summary>Where the light comes from: above and a little to the left.</summary>
    static readonly Vector2 TowardsLight = Vector2.Normalize(new Vector2(-0.35f, -1f));

    /// <summary>Bevel width as a share of the shape's inner radius.</summary>
    const float BevelShare = 0.24f;

    /// <summary>A flat, filled outline.</summary>
    public static void Fill(ReadOnlySpan<Vector2> outline, RaylibColor color)
    {
        for (var i = 1; i + 1 < outline.Length; i++)
            Raylib.DrawTriangle(outline[0], outline[i], outline[i + 1], color);
    }

    /// <summary>
    /// A solid body seen from above: a flat face in <paramref name="color"/> framed by a narrow bevel whose sides are
    /// lit by how much they face the light, so upper edges catch a highlight and lower ones fall into shade.
    /// </summary>
    public static void Bevelled(ReadOnlySpan<Vector2> outline, EngineColor color)
    {
        var n = outline.Length;
        if (n < 3)
            return;
        var centre = Centre(outline);
        var radius = InnerRadius(outline, centre);
        if (radius < 2f)
        {
            Fill(outline, Paint.ToRaylib(color));
            return;
        }

        var inset = 1f - Math.Clamp(radius * BevelShare, 1f, 10f) / radius;
        Span<Vector2> inner = n <= 32 ? stackalloc Vector2[n] : new Vector2[n];
        for (var i = 0; i < n; i++)
            inner[i] = centre + (outline[i] - centre) * inset;

        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var edge = outline[j] - outline[i];
            var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));

            // The normal must point away from the centre, whichever way round the outline runs.
            if (Vector2.Dot(normal, (outline[i] + outline[j]) * 0.5f - centre) < 0)
                normal = -normal;
            var lit = Vector2.Dot(normal, TowardsLight);
            var shade = lit >= 0 ? Paint.Lighten(color, 0.38f * lit) : Paint.Darken(color, 0.34f * -lit);
            var c = Paint.ToRaylib(shade);
            Raylib.DrawTriangle(outline[i], outline[j], inner[j], c);
            Raylib.DrawTriangle(outline[i], inner[j], inner[i], c);
        }

        Fill(inner, Paint.ToRaylib(color));
    }

    /// <summary>
    /// A soft shadow of an outline, moved by <paramref name="offset"/> pixels: a few faint copies, each a little larger,
    /// so the edge fades out instead of ending hard.
    /// </summary>
    public static void Shadow(ReadOnlySpan<Vector2> outline, Vector2 offset, float strength)
    {
        var n = outline.Length;
        if (n < 3)
            return;
        var centre = Centre(outline);
        var radius = InnerRadius(outline, centre);
        Span<Vector2> copy = n <= 32 ? stackalloc Vector2[n] : new Vector2[n];
        ReadOnlySpan<float> grow = [0f, 0.45f, 0.9f];
        ReadOnlySpan<float> alpha = [0.16f, 0.10f, 0.06f];
        var blur = offset.Length();
        for (var k = 0; k < grow.Length; k++)
        {
            // The farther the shadow falls, the softer its edge: each copy grows by a share of the offset.
            var scale = radius > 0 ? 1f + grow[k] * blur / radius : 1f;
            for (var i = 0; i < n; i++)
                copy[i] = centre + offset + (outline[i] - centre) * scale;
            Fill(copy, new RaylibColor(0, 0, 0, (int)(255 * alpha[k] * strength)));
        }
    }

    static Vector2 Centre(ReadOnlySpan<Vector2> outline)
    {
        var sum = Vector2.Zero;
        foreach (var p in outline)
            sum += p;
        return sum / outline.Length;
    }

    static float InnerRadius(ReadOnlySpan<Vector2> outline, Vector2 centre)
    {
        var best = float.MaxValue;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var length = Vector2.Distance(a, b);
            if (length < 1e-4f)
                continue;
            var d = MathF.Abs((b.X - a.X) * (a.Y - centre.Y) - (a.X - centre.X) * (b.Y - a.Y)) / length;
            best = MathF.Min(best, d);
        }

        return best == float.MaxValue ? 0f : best;
    }
}
