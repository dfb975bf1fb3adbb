using System.Numerics;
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

    /// <summary>Width in pixels of the fading rim that smooths outer edges, whether or not the window got multisampling.</summary>
    const float FringeWidth = 1f;

    /// <summary>How much each of a shadow's copies grows, as a share of the shadow's offset, and how dark it is.</summary>
    static readonly float[] ShadowGrowth = [0f, 0.45f, 0.9f];
    static readonly float[] ShadowAlpha = [0.2f, 0.12f, 0.07f];

    /// <summary>A flat, filled outline with smoothed edges.</summary>
    public static void Fill(ReadOnlySpan<Vector2> outline, RaylibColor color)
    {
        FillFlat(outline, color);
        Span<RaylibColor> rim = outline.Length <= 128 ? stackalloc RaylibColor[outline.Length] : new RaylibColor[outline.Length];
        rim.Fill(color);
        Fringe(outline, rim);
    }

    /// <summary>
    /// A rectangle (top-left origin, y down) with corners rounded to <paramref name="radius"/> pixels, smoothed like
    /// <see cref="Fill"/>.
    /// </summary>
    public static void RoundedRectangle(float x, float y, float w, float h, float radius, RaylibColor color)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        if (radius < 1f)
        {
            Fill([new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h)], color);
            return;
        }

        var steps = Math.Clamp((int)MathF.Ceiling(radius / 2.5f), 2, 24);
        Span<Vector2> outline = stackalloc Vector2[4 * (steps + 1)];
        ReadOnlySpan<Vector2> centres = [new(x + w - radius, y + radius), new(x + w - radius, y + h - radius), new(x + radius, y + h - radius), new(x + radius, y + radius)];
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            // From the top right, clockwise on screen; each corner's arc starts a quarter turn on from the last one's.
            var start = -MathF.PI / 2 + corner * MathF.PI / 2;
            for (var k = 0; k <= steps; k++)
            {
                var a = start + MathF.PI / 2 * k / steps;
                outline[n++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }

        Fill(outline, color);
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

        Span<RaylibColor> rim = n <= 32 ? stackalloc RaylibColor[n] : new RaylibColor[n];

        var inset = 1f - Math.Clamp(radius * BevelShare, 1f, 10f) / radius;
        Span<Vector2> inner = n <= 32 ? stackalloc Vector2[n] : new Vector2[n];
        for (var i = 0; i < n; i++)
            inner[i] = centre + (outline[i] - centre) * inset;

        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var lit = Vector2.Dot(OutwardNormal(outline[i], outline[j], centre), TowardsLight);
            var shade = lit >= 0 ? Paint.Lighten(color, 0.38f * lit) : Paint.Darken(color, 0.34f * -lit);
            var c = Paint.ToRaylib(shade);
            rim[i] = c;
            DrawLedger.Triangle(outline[i], outline[j], inner[j], c);
            DrawLedger.Triangle(outline[i], inner[j], inner[i], c);
        }

        FillFlat(inner, Paint.ToRaylib(color));
        Fringe(outline, rim);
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
        var blur = offset.Length();
        for (var k = 0; k < ShadowGrowth.Length; k++)
        {
            // The farther the shadow falls, the softer its edge: each copy grows by a share of the offset.
            var scale = radius > 0 ? 1f + ShadowGrowth[k] * blur / radius : 1f;
            for (var i = 0; i < n; i++)
                copy[i] = centre + offset + (outline[i] - centre) * scale;
            FillFlat(copy, new RaylibColor(0, 0, 0, (int)(255 * ShadowAlpha[k] * strength)));
        }
    }

    static void FillFlat(ReadOnlySpan<Vector2> outline, RaylibColor color)
    {
        for (var i = 1; i + 1 < outline.Length; i++)
            DrawLedger.Triangle(outline[0], outline[i], outline[i + 1], color);
    }

    /// <summary>
    /// A rim just outside the outline that fades from each edge's colour (<paramref name="edgeColors"/>[i] for the edge
    /// from point i) to clear, with mitred corners so the rim has no gaps.
    /// </summary>
    static void Fringe(ReadOnlySpan<Vector2> outline, ReadOnlySpan<RaylibColor> edgeColors)
    {
        var n = outline.Length;
        if (n < 3)
            return;
        var centre = Centre(outline);
        Span<Vector2> outer = n <= 128 ? stackalloc Vector2[n] : new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var before = OutwardNormal(outline[(i + n - 1) % n], outline[i], centre);
            var after = OutwardNormal(outline[i], outline[(i + 1) % n], centre);

            // A repeated point (where two arcs of a pill meet) has no edge on one side; the other side decides.
            if (before == Vector2.Zero)
                before = after;
            if (after == Vector2.Zero)
                after = before;
            var miter = (before + after) * 0.5f;
            var lengthSquared = miter.LengthSquared();

            // Scaling by the inverse squared length makes the rim equally wide along both edges; very sharp corners are capped.
            miter *= lengthSquared > 1e-6f ? MathF.Min(1f / lengthSquared, 16f) : 0f;
            outer[i] = outline[i] + miter * FringeWidth;
        }

        // One quad per edge, as raylib draws its own triangles, so the rim joins the shapes' run of quads.
        DrawLedger.Fringe(outline, outer, edgeColors);
    }

    /// <summary>The unit normal of edge a→b that points away from the centre, whichever way round the outline runs.</summary>
    static Vector2 OutwardNormal(Vector2 a, Vector2 b, Vector2 centre)
    {
        var edge = b - a;
        if (edge.LengthSquared() < 1e-8f)
            return Vector2.Zero;
        var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
        return Vector2.Dot(normal, (a + b) * 0.5f - centre) < 0 ? -normal : normal;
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
