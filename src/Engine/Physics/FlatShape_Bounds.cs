using System.Numerics;

namespace Trigon.Engine;

/// <summary>
/// What a ray needs to pass a collider by without its world outline: measures of the local outline, kept while it
/// stands, and from them and the world matrix a circle round the outline in the world with the reach of a boundary
/// test's slack past its corners, kept until the transform counts a change.
/// </summary>
internal sealed partial class FlatShape
{
    long boundsAt;
    bool boundsMade;

    /// <summary>The centre of the local outline's points.</summary>
    public Vector2 LocalCentre { get; private set; }

    /// <summary>The local outline's farthest point from <see cref="LocalCentre"/>.</summary>
    public float LocalRadius { get; private set; }

    /// <summary>
    /// Twice the inverse sine of the local outline's sharpest corner: how many times its slack a boundary test can
    /// reach past a corner, on a strictly convex outline, in its own frame. Infinite for any other outline.
    /// </summary>
    public float CornerReach { get; private set; }

    /// <summary>
    /// Brings what is worked out from the local outline alone up to date with <paramref name="collider"/>; an outline
    /// that differs from the one kept makes everything else stale too.
    /// </summary>
    public void FollowOutline(Collider collider)
    {
        if (localCount >= 0 && collider.HasLocalOutline(((ReadOnlySpan<Vector2>)local)[..localCount]))
            return;
        Span<Vector2> outline = local;
        localCount = collider.GetLocalOutline(outline);
        Outline(outline[..localCount]);
        worldMade = false;
        boundsMade = false;
    }

    /// <summary>The plane's world z, as the bounds were made.</summary>
    public float PlaneZ { get; private set; }

    /// <summary>The centre of the circle round the world outline.</summary>
    public Vector2 Centre { get; private set; }

    /// <summary>
    /// The square of the distance from <see cref="Centre"/> beyond which no ray meets the shape: past the outline and
    /// past any slack a boundary test allows there, at any distance from the origin; infinite where that cannot be told.
    /// </summary>
    public float ClearSquared { get; private set; }

    /// <summary>Brings the circle round the world outline up to date with <paramref name="collider"/>; the local outline must be.</summary>
    public void FollowBounds(Collider collider)
    {
        var moves = collider.transform.Changes;
        if (boundsMade && moves == boundsAt)
            return;
        var m = collider.transform.LocalToWorld;
        boundsAt = moves;
        boundsMade = true;
        PlaneZ = m.Translation.Z;

        // The world outline is the local one through the matrix's upper 2 x 2 block and its translation. Its Frobenius
        // norm bounds how far the block stretches, and that squared over its determinant bounds how much it can sharpen
        // a corner (the ratio of its largest stretch to its smallest).
        var c = LocalCentre;
        var centre = new Vector2(c.X * m.M11 + c.Y * m.M21 + m.M41, c.X * m.M12 + c.Y * m.M22 + m.M42);
        var square = m.M11 * m.M11 + m.M12 * m.M12 + m.M21 * m.M21 + m.M22 * m.M22;
        var skew = square / MathF.Abs(m.M11 * m.M22 - m.M21 * m.M12);
        var radius = MathF.Sqrt(square) * LocalRadius;
        Centre = centre;
        ClearSquared = FlatShapes.ClearSquared(centre, radius, 2f * CornerReach * skew);
    }

    void Outline(ReadOnlySpan<Vector2> outline)
    {
        var sum = Vector2.Zero;
        foreach (var p in outline)
            sum += p;
        var centre = outline.IsEmpty ? sum : sum / outline.Length;
        var radius = 0f;
        foreach (var p in outline)
            radius = MathF.Max(radius, Vector2.Distance(p, centre));
        LocalCentre = centre;
        LocalRadius = radius;
        CornerReach = StrictlyConvex(outline) ? 2f / SharpestCorner(outline) : float.PositiveInfinity;
    }

    /// <summary>Whether every point lies strictly on one and the same side of every edge it is not on.</summary>
    static bool StrictlyConvex(ReadOnlySpan<Vector2> outline)
    {
        var n = outline.Length;
        if (n < 3)
            return false;
        var side = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var edge = outline[(i + 1) % n] - a;
            for (var j = 0; j < n; j++)
            {
                if (j == i || j == (i + 1) % n)
                    continue;
                var p = outline[j] - a;
                var cross = edge.X * p.Y - edge.Y * p.X;
                if (!(cross != 0f) || side * cross < 0f)
                    return false;
                side = cross;
            }
        }

        return true;
    }

    /// <summary>The sine of the sharpest corner of a strictly convex outline.</summary>
    static float SharpestCorner(ReadOnlySpan<Vector2> outline)
    {
        var n = outline.Length;
        var least = 1f;
        for (var i = 0; i < n; i++)
        {
            var into = outline[i] - outline[(i + n - 1) % n];
            var from = outline[(i + 1) % n] - outline[i];
            var sine = MathF.Abs(into.X * from.Y - into.Y * from.X) / (into.Length() * from.Length());
            least = MathF.Min(least, sine);
        }

        return least;
    }
}
