using System.Numerics;

namespace Trigon.Engine;

/// <summary>A convex polygon hit shape given by its points in the object's own frame.</summary>
public sealed class PolygonCollider : Collider
{
    /// <summary>The outline, at most <see cref="Collider.MaxPoints"/> points, in order.</summary>
    public Vector2[] points = [];

    public override int GetLocalOutline(Span<Vector2> outline)
    {
        var n = Math.Min(points.Length, MaxPoints);
        points.AsSpan(0, n).CopyTo(outline);
        return n;
    }
}
