using System.Numerics;

namespace Trigon.Engine;

/// <summary>
/// The ray and sweep tests on shapes kept by their colliders (<see cref="FlatShape"/>) and on a ray prepared once for
/// every shape it meets (<see cref="FlatRay"/>). Each gives exactly the answer of its plain form on the same outline:
/// it takes the measures, edges and axes the plain form would work out, worked out the same way, from the shape.
/// </summary>
public static partial class FlatShapes
{
    /// <summary><see cref="RayHit(Vector3, Vector3, ReadOnlySpan{Vector2}, float, float, out float)"/> of the ray against the shape's outline.</summary>
    internal static bool RayHit(in FlatRay ray, FlatShape shape, float maxDistance, out float distance)
    {
        distance = 0f;
        var z = shape.Z;
        if (!shape.HasInside || !ray.Usable || !float.IsFinite(z) || !(maxDistance >= 0f))
            return false;

        var origin = ray.Origin;
        var dir = ray.Direction;
        var gap = z - origin.Z;
        if (MathF.Abs(dir.Z) > ParallelZ)
        {
            if (!TryPlaneMoment(gap, dir.Z, maxDistance, out var t))
                return false;
            var hit = new Vector2(origin.X + t * dir.X, origin.Y + t * dir.Y);
            var tolerance = BoundaryTolerance * shape.Size + MagnitudeTolerance * MathF.Max(shape.Magnitude, MaxAbs(hit));
            if (!Inside(shape, hit, tolerance))
                return false;
            distance = t;
            return true;
        }

        if (MathF.Abs(gap) > PlaneTolerance)
            return false;
        var origin2 = new Vector2(origin.X, origin.Y);
        var clipTolerance = BoundaryTolerance * shape.Size + MagnitudeTolerance * MathF.Max(shape.Magnitude, MaxAbs(origin2));
        return ClipInPlane(origin2, new Vector2(dir.X, dir.Y), shape.Points, shape.Winding, clipTolerance, maxDistance, out distance);
    }

    /// <summary>
    /// <see cref="SweepHits(ReadOnlySpan{Vector2}, float, Vector3, float, ReadOnlySpan{Vector2}, float)"/> of the two
    /// shapes, for a direction that <see cref="TryNormalise"/> has already made <paramref name="unit"/>.
    /// </summary>
    internal static bool SweepHits(FlatShape moving, Vector3 unit, float distance, FlatShape target)
    {
        if (!moving.HasInside || !target.HasInside)
            return false;
        if (!float.IsFinite(moving.Z) || !float.IsFinite(target.Z) || !(distance >= 0f))
            return false;

        var gap = target.Z - moving.Z;
        var step = new Vector2(unit.X, unit.Y);
        if (MathF.Abs(unit.Z) > ParallelZ)
            return TryPlaneMoment(gap, unit.Z, distance, out var t) && OverlapShifted(moving, t * step, target);
        return MathF.Abs(gap) <= PlaneTolerance && OverlapSwept(moving.Points, step, distance, target.Points);
    }

    /// <summary>Point-in-convex-polygon on the shape's kept edges, as <see cref="Inside(ReadOnlySpan{Vector2}, float, Vector2, float)"/> tests it.</summary>
    static bool Inside(FlatShape shape, Vector2 p, float tolerance)
    {
        var points = shape.Points;
        var edges = shape.Edges;
        var lengths = shape.Lengths;
        var winding = shape.Winding;
        var a = points[^1];
        for (var i = 0; i < points.Length; i++)
        {
            var length = lengths[i];
            if (length > 0f && !(winding * Cross(edges[i], p - a) >= -tolerance * length))
                return false;
            a = points[i];
        }

        return true;
    }

    static bool OverlapShifted(FlatShape moving, Vector2 offset, FlatShape target)
    {
        // Straight through a shared plane (the usual sweep along z) the shape is not shifted at all: each point plus
        // zero is the point itself, a zero's sign aside, which no comparison of these tests can tell, so the measures
        // kept for it hold. Any other shift is measured afresh, as the plain test does.
        if (offset == Vector2.Zero)
            return Overlap(moving, target);
        Span<Vector2> shifted = stackalloc Vector2[Collider.MaxPoints];
        var points = moving.Points;
        for (var i = 0; i < points.Length; i++)
            shifted[i] = points[i] + offset;
        return Overlap(shifted[..points.Length], target.Points);
    }

    /// <summary><see cref="Overlap(ReadOnlySpan{Vector2}, ReadOnlySpan{Vector2})"/> of the two kept shapes.</summary>
    static bool Overlap(FlatShape a, FlatShape b)
    {
        if (!a.HasInside || !b.HasInside)
            return false;
        var tolerance = OverlapTolerance * MathF.Max(a.Size, b.Size) + MagnitudeTolerance * MathF.Max(a.Magnitude, b.Magnitude);
        var reference = a.Points[0];
        return !SeparatedAlong(a.Axes, a.Points, b.Points, reference, tolerance)
            && !SeparatedAlong(b.Axes, a.Points, b.Points, reference, tolerance);
    }

    static bool SeparatedAlong(ReadOnlySpan<Vector2> axes, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, Vector2 reference, float tolerance)
    {
        foreach (var axis in axes)
        {
            Project(a, axis, reference, out var minA, out var maxA);
            Project(b, axis, reference, out var minB, out var maxB);
            if (MathF.Min(maxA, maxB) - MathF.Max(minA, minB) <= tolerance)
                return true;
        }

        return false;
    }
}
