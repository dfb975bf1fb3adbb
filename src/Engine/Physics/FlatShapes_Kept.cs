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
        if (!shape.HasInside || !ray.Usable || !float.IsFinite(shape.Z) || !(maxDistance >= 0f))
            return false;
        if (CrossesPlanes(ray))
        {
            if (!ReachesPlane(ray, shape.Z, maxDistance, out var t) || !HitsAt(ray, shape, t))
                return false;
            distance = t;
            return true;
        }

        var origin = ray.Origin;
        if (MathF.Abs(shape.Z - origin.Z) > PlaneTolerance)
            return false;
        var origin2 = new Vector2(origin.X, origin.Y);
        var clipTolerance = BoundaryTolerance * shape.Size + MagnitudeTolerance * MathF.Max(shape.Magnitude, MaxAbs(origin2));
        return ClipInPlane(origin2, new Vector2(ray.Direction.X, ray.Direction.Y), shape.Points, shape.Winding, clipTolerance, maxDistance, out distance);
    }

    /// <summary>Whether the usable ray runs across the planes of the shapes rather than along them.</summary>
    internal static bool CrossesPlanes(in FlatRay ray) => MathF.Abs(ray.Direction.Z) > ParallelZ;

    /// <summary>
    /// For a usable ray that <see cref="CrossesPlanes"/>: whether it reaches the plane at <paramref name="z"/> within
    /// <paramref name="maxDistance"/> (not a number reaches nothing), and at what distance. A hit on any shape lying in
    /// that plane is at exactly this distance, so rays can be tested plane by plane, nearest first.
    /// </summary>
    internal static bool ReachesPlane(in FlatRay ray, float z, float maxDistance, out float t)
    {
        t = 0f;
        return float.IsFinite(z) && maxDistance >= 0f && TryPlaneMoment(z - ray.Origin.Z, ray.Direction.Z, maxDistance, out t);
    }

    /// <summary>
    /// Whether a ray that reaches the plane of <paramref name="shape"/> at <paramref name="t"/> may meet it there: false
    /// only where <see cref="HitsAt"/> is sure to be false, outside the circle round the outline that its slack cannot
    /// cross. It reads the shape's bounds alone, so a collider that has moved is passed by without its world outline
    /// being made again.
    /// </summary>
    internal static bool MayHitAt(in FlatRay ray, FlatShape shape, float t)
    {
        var origin = ray.Origin;
        var dir = ray.Direction;
        var hit = new Vector2(origin.X + t * dir.X, origin.Y + t * dir.Y);

        // Written so that anything not a number may hit.
        return !(Vector2.DistanceSquared(hit, shape.Centre) > shape.ClearSquared);
    }

    /// <summary>
    /// For a world outline within <paramref name="radius"/> of <paramref name="centre"/> whose corners a boundary test's
    /// slack can reach past by <paramref name="cornerSlack"/> times that slack: the square of the distance from the
    /// centre beyond which the ray test cannot pass, at any hit point.
    /// </summary>
    /// <remarks>
    /// At a distance d from the centre the test's slack is at most BoundaryTolerance * 2 * radius + MagnitudeTolerance *
    /// (m + d), with m the centre's largest coordinate plus the radius, and rounding less than 1e-5 * (m + d): the reach
    /// grows by k = cornerSlack * MagnitudeTolerance + 1e-5 with d, so a point is clear once d (1 - k) passes the rest.
    /// </remarks>
    internal static float ClearSquared(Vector2 centre, float radius, float cornerSlack)
    {
        var m = MaxAbs(centre) + radius;
        var fixedReach = radius + cornerSlack * (BoundaryTolerance * 2f * radius + MagnitudeTolerance * m) + 1e-5f * m;
        var growth = cornerSlack * MagnitudeTolerance + 1e-5f;
        var clear = fixedReach / (1f - growth);

        // Anything not a number, or a reach that grows as fast as the distance, is never clear.
        return growth < 0.5f && clear >= 0f && float.IsFinite(clear) ? clear * clear : float.PositiveInfinity;
    }

    /// <summary>Whether a ray that reaches the shape's plane at <paramref name="t"/> meets the shape there.</summary>
    internal static bool HitsAt(in FlatRay ray, FlatShape shape, float t)
    {
        if (!shape.HasInside)
            return false;
        var origin = ray.Origin;
        var dir = ray.Direction;
        var hit = new Vector2(origin.X + t * dir.X, origin.Y + t * dir.Y);
        var tolerance = BoundaryTolerance * shape.Size + MagnitudeTolerance * MathF.Max(shape.Magnitude, MaxAbs(hit));
        return Inside(shape, hit, tolerance);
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
