using System.Buffers;
using System.Numerics;

namespace Trigon.Engine;

/// <summary>Geometry of flat colliders: convex polygons lying in a plane of constant z, given by their world-space outline.</summary>
/// <remarks>
/// Outlines are (x, y) vertices in order, wound either way. Degenerate input (fewer than three points, no area,
/// NaN or infinite values, a zero direction) never hits or overlaps anything. These run many times a frame, so they
/// work in stack buffers and only borrow pooled arrays for outlines too big for the stack.
/// </remarks>
public static partial class FlatShapes
{
    /// <summary>How far, in world units, a point may sit off a plane and still count as lying in it.</summary>
    const float PlaneTolerance = 1e-5f;

    /// <summary>Below this, a normalised direction's z counts as parallel to the planes.</summary>
    internal const float ParallelZ = 1e-6f;

    /// <summary>Slack on a polygon's boundary for ray hits, as a fraction of the polygon's size.</summary>
    const float BoundaryTolerance = 1e-5f;

    /// <summary>Overlap depth that still counts as touching, as a fraction of the shapes' size.</summary>
    /// <remarks>Large enough that neighbouring cells of a tiling, whose shared edges were computed separately, never overlap.</remarks>
    const float OverlapTolerance = 1e-4f;

    /// <summary>Extra slack per unit of the largest coordinate: float spacing grows away from the origin.</summary>
    const float MagnitudeTolerance = 4f * 1.1920929e-7f;

    /// <summary>Scratch points kept on the stack (8 bytes each); bigger jobs rent from the shared pool.</summary>
    const int StackPoints = 128;

    /// <summary>Casts a ray at a flat shape; on a hit, <paramref name="distance"/> is the world distance along the ray.</summary>
    /// <remarks>
    /// <paramref name="direction"/> need not be normalised; <paramref name="maxDistance"/> and the result are world units.
    /// A ray lying in the shape's plane hits where it enters the polygon, at 0 when it starts inside or on the boundary.
    /// A ray parallel to the plane but off it never hits.
    /// </remarks>
    public static bool RayHit(Vector3 origin, Vector3 direction, ReadOnlySpan<Vector2> outline, float z, float maxDistance, out float distance)
    {
        distance = 0f;
        if (!Measure(outline, out var winding, out var size, out var magnitude))
            return false;
        if (!IsFinite(origin) || !float.IsFinite(z) || !(maxDistance >= 0f) || !TryNormalise(direction, out var dir))
            return false;

        var gap = z - origin.Z;
        if (MathF.Abs(dir.Z) > ParallelZ)
        {
            if (!TryPlaneMoment(gap, dir.Z, maxDistance, out var t))
                return false;
            var hit = new Vector2(origin.X + t * dir.X, origin.Y + t * dir.Y);
            var tolerance = BoundaryTolerance * size + MagnitudeTolerance * MathF.Max(magnitude, MaxAbs(hit));
            if (!Inside(outline, winding, hit, tolerance))
                return false;
            distance = t;
            return true;
        }

        if (MathF.Abs(gap) > PlaneTolerance)
            return false;
        var origin2 = new Vector2(origin.X, origin.Y);
        var clipTolerance = BoundaryTolerance * size + MagnitudeTolerance * MathF.Max(magnitude, MaxAbs(origin2));
        return ClipInPlane(origin2, new Vector2(dir.X, dir.Y), outline, winding, clipTolerance, maxDistance, out distance);
    }

    /// <summary>Whether two convex outlines overlap with positive area; outlines that only share an edge or a vertex do not.</summary>
    public static bool Overlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (!Measure(a, out _, out var sizeA, out var magnitudeA) || !Measure(b, out _, out var sizeB, out var magnitudeB))
            return false;
        var tolerance = OverlapTolerance * MathF.Max(sizeA, sizeB) + MagnitudeTolerance * MathF.Max(magnitudeA, magnitudeB);
        // Projections are taken relative to a shared point so that far-from-origin shapes keep their precision.
        var reference = a[0];
        return !SeparatedAlongEdges(a, a, b, reference, tolerance) && !SeparatedAlongEdges(b, a, b, reference, tolerance);
    }

    /// <summary>Whether the flat shape <paramref name="moving"/>, slid without turning along <paramref name="direction"/> for up to <paramref name="distance"/>, overlaps <paramref name="target"/> with positive area at some moment.</summary>
    /// <remarks>
    /// <paramref name="direction"/> need not be normalised. When it leaves the plane, the shapes can only meet at the
    /// moment the planes coincide; when it runs within a shared plane, the whole swept band is tested.
    /// </remarks>
    public static bool SweepHits(ReadOnlySpan<Vector2> moving, float movingZ, Vector3 direction, float distance, ReadOnlySpan<Vector2> target, float targetZ)
    {
        if (!Measure(moving, out _, out _, out _) || !Measure(target, out _, out _, out _))
            return false;
        if (!float.IsFinite(movingZ) || !float.IsFinite(targetZ) || !(distance >= 0f) || !TryNormalise(direction, out var dir))
            return false;

        var gap = targetZ - movingZ;
        var step = new Vector2(dir.X, dir.Y);
        if (MathF.Abs(dir.Z) > ParallelZ)
            return TryPlaneMoment(gap, dir.Z, distance, out var t) && OverlapShifted(moving, t * step, target);
        return MathF.Abs(gap) <= PlaneTolerance && OverlapSwept(moving, step, distance, target);
    }

    /// <summary>Writes the convex hull of <paramref name="points"/> to <paramref name="result"/>, counter-clockwise, and returns how many points it has.</summary>
    /// <remarks>
    /// Points inside the hull or on its edges are dropped, as are NaN and infinite points; all-collinear input gives its
    /// two end points. Throws <see cref="ArgumentException"/> when <paramref name="result"/> cannot hold the hull
    /// (it never needs more room than <paramref name="points"/> has).
    /// </remarks>
    public static int ConvexHull(ReadOnlySpan<Vector2> points, Span<Vector2> result)
    {
        if (points.IsEmpty)
            return 0;
        var needed = 3 * points.Length;
        Vector2[]? pooled = null;
        Span<Vector2> scratch = needed <= StackPoints ? stackalloc Vector2[StackPoints] : (pooled = ArrayPool<Vector2>.Shared.Rent(needed));
        try
        {
            var copy = scratch[..points.Length];
            var kept = 0;
            foreach (var p in points)
            {
                if (float.IsFinite(p.X) && float.IsFinite(p.Y))
                    copy[kept++] = p;
            }
            var hull = scratch.Slice(points.Length, 2 * points.Length);
            var count = HullInPlace(copy[..kept], hull);
            if (count > result.Length)
                throw new ArgumentException($"The hull has {count} points but the result span holds only {result.Length}.", nameof(result));
            hull[..count].CopyTo(result);
            return count;
        }
        finally
        {
            if (pooled is not null)
                ArrayPool<Vector2>.Shared.Return(pooled);
        }
    }

    /// <summary>Whether <paramref name="p"/> lies inside the convex outline or within <paramref name="tolerance"/> world units of it.</summary>
    /// <remarks>A negative tolerance demands that much clearance inside the boundary. Degenerate or non-finite input gives false.</remarks>
    public static bool Contains(ReadOnlySpan<Vector2> outline, Vector2 p, float tolerance)
    {
        if (!Measure(outline, out var winding, out _, out _))
            return false;
        return float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(tolerance) && Inside(outline, winding, p, tolerance);
    }

    /// <summary>Checks an outline and reports its winding (+1 counter-clockwise), its size (larger bounding-box side) and its largest absolute coordinate.</summary>
    internal static bool Measure(ReadOnlySpan<Vector2> outline, out float winding, out float size, out float magnitude)
    {
        winding = 0f;
        size = 0f;
        magnitude = 0f;
        if (outline.Length < 3)
            return false;

        var first = outline[0];
        var min = first;
        var max = first;
        var doubleArea = 0f;
        var previous = Vector2.Zero;
        foreach (var p in outline)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                return false;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
            // Relative to the first vertex, so that the area of a shape far from the origin keeps its precision.
            var relative = p - first;
            doubleArea += Cross(previous, relative);
            previous = relative;
        }

        var extent = max - min;
        size = MathF.Max(extent.X, extent.Y);
        magnitude = MathF.Max(MaxAbs(min), MaxAbs(max));
        // Collinear outlines still leave rounding noise in the area; anything this thin has no inside worth testing.
        if (!(MathF.Abs(doubleArea) > 1e-6f * size * size))
            return false;
        winding = doubleArea > 0f ? 1f : -1f;
        return true;
    }

    /// <summary>Point-in-convex-polygon for an outline already measured.</summary>
    static bool Inside(ReadOnlySpan<Vector2> outline, float winding, Vector2 p, float tolerance)
    {
        var a = outline[^1];
        foreach (var b in outline)
        {
            var edge = b - a;
            var length = edge.Length();
            // Written so that a NaN anywhere reads as outside.
            if (length > 0f && !(winding * Cross(edge, p - a) >= -tolerance * length))
                return false;
            a = b;
        }
        return true;
    }

    /// <summary>Cyrus–Beck clip of a 2D ray against the polygon; reports the entry distance.</summary>
    static bool ClipInPlane(Vector2 origin, Vector2 dir, ReadOnlySpan<Vector2> outline, float winding, float tolerance, float maxDistance, out float distance)
    {
        distance = 0f;
        var enter = 0f;
        // The tolerant entry decides hit or miss; the exact entry is what we report, so that slack never shortens a distance.
        var exactEnter = 0f;
        var exit = maxDistance;
        var a = outline[^1];
        foreach (var b in outline)
        {
            var edge = b - a;
            var start = a;
            a = b;
            var length = edge.Length();
            if (length == 0f)
                continue;
            var inward = winding / length * new Vector2(-edge.Y, edge.X);
            var depth = Vector2.Dot(inward, origin - start);
            var rate = Vector2.Dot(inward, dir);
            if (rate == 0f)
            {
                if (depth + tolerance < 0f)
                    return false;
                continue;
            }
            var crossing = -(depth + tolerance) / rate;
            if (rate > 0f)
            {
                enter = MathF.Max(enter, crossing);
                exactEnter = MathF.Max(exactEnter, -depth / rate);
            }
            else
            {
                exit = MathF.Min(exit, crossing);
            }
            if (!(enter <= exit))
                return false;
        }
        distance = MathF.Min(exactEnter, exit);
        return true;
    }

    /// <summary>Separating-axis test over the edge normals of <paramref name="edges"/>.</summary>
    static bool SeparatedAlongEdges(ReadOnlySpan<Vector2> edges, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, Vector2 reference, float tolerance)
    {
        var previous = edges[^1];
        foreach (var current in edges)
        {
            var edge = current - previous;
            previous = current;
            var length = edge.Length();
            if (length == 0f)
                continue;
            var axis = new Vector2(-edge.Y, edge.X) / length;
            Project(a, axis, reference, out var minA, out var maxA);
            Project(b, axis, reference, out var minB, out var maxB);
            if (MathF.Min(maxA, maxB) - MathF.Max(minA, minB) <= tolerance)
                return true;
        }
        return false;
    }

    static void Project(ReadOnlySpan<Vector2> outline, Vector2 axis, Vector2 reference, out float min, out float max)
    {
        min = float.PositiveInfinity;
        max = float.NegativeInfinity;
        foreach (var p in outline)
        {
            var d = Vector2.Dot(p - reference, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }

    static bool OverlapShifted(ReadOnlySpan<Vector2> moving, Vector2 offset, ReadOnlySpan<Vector2> target)
    {
        Vector2[]? pooled = null;
        Span<Vector2> scratch = moving.Length <= StackPoints ? stackalloc Vector2[StackPoints] : (pooled = ArrayPool<Vector2>.Shared.Rent(moving.Length));
        try
        {
            var shifted = scratch[..moving.Length];
            for (var i = 0; i < moving.Length; i++)
                shifted[i] = moving[i] + offset;
            return Overlap(shifted, target);
        }
        finally
        {
            if (pooled is not null)
                ArrayPool<Vector2>.Shared.Return(pooled);
        }
    }

    /// <summary>Overlap of the band swept by <paramref name="moving"/> along unit <paramref name="step"/> with <paramref name="target"/>, all in one plane.</summary>
    static bool OverlapSwept(ReadOnlySpan<Vector2> moving, Vector2 step, float distance, ReadOnlySpan<Vector2> target)
    {
        // Past this travel the moving shape lies wholly ahead of the target, so sliding further adds nothing;
        // clamping also makes an infinite sweep finite.
        Project(moving, step, Vector2.Zero, out var movingMin, out _);
        Project(target, step, Vector2.Zero, out _, out var targetMax);
        var reach = targetMax - movingMin;
        if (!(reach >= 0f))
            return false;
        var travel = MathF.Min(distance, reach);

        var n = moving.Length;
        var needed = 6 * n;
        Vector2[]? pooled = null;
        Span<Vector2> scratch = needed <= StackPoints ? stackalloc Vector2[StackPoints] : (pooled = ArrayPool<Vector2>.Shared.Rent(needed));
        try
        {
            var ends = scratch[..(2 * n)];
            var offset = travel * step;
            for (var i = 0; i < n; i++)
            {
                ends[i] = moving[i];
                ends[n + i] = moving[i] + offset;
            }
            var hull = scratch.Slice(2 * n, 4 * n);
            var count = HullInPlace(ends, hull);
            return Overlap(hull[..count], target);
        }
        finally
        {
            if (pooled is not null)
                ArrayPool<Vector2>.Shared.Return(pooled);
        }
    }

    /// <summary>Andrew's monotone chain: sorts <paramref name="points"/> in place and writes the hull to <paramref name="stack"/>, which needs room for twice as many points.</summary>
    static int HullInPlace(Span<Vector2> points, Span<Vector2> stack)
    {
        if (points.IsEmpty)
            return 0;
        points.Sort(static (p, q) =>
        {
            var byX = p.X.CompareTo(q.X);
            return byX != 0 ? byX : p.Y.CompareTo(q.Y);
        });

        // Duplicates would make a zero-length hull edge.
        var n = 1;
        for (var i = 1; i < points.Length; i++)
        {
            if (points[i] != points[n - 1])
                points[n++] = points[i];
        }
        if (n < 3)
        {
            points[..n].CopyTo(stack);
            return n;
        }

        var k = 0;
        for (var i = 0; i < n; i++)
        {
            while (k >= 2 && Cross(stack[k - 1] - stack[k - 2], points[i] - stack[k - 2]) <= 0f)
                k--;
            stack[k++] = points[i];
        }
        var lowerEnd = k + 1;
        for (var i = n - 2; i >= 0; i--)
        {
            while (k >= lowerEnd && Cross(stack[k - 1] - stack[k - 2], points[i] - stack[k - 2]) <= 0f)
                k--;
            stack[k++] = points[i];
        }
        // The last point pushed is the first one again.
        return k - 1;
    }

    /// <summary>
    /// For a ray along <paramref name="unit"/> (normalised, across the planes): whether it reaches the plane at
    /// <paramref name="z"/> within <paramref name="maxDistance"/>, and at what distance: where <see cref="RayHit"/> would
    /// hit a shape lying in that plane, if it hits it at all.
    /// </summary>
    internal static bool PlaneMoment(Vector3 origin, Vector3 unit, float z, float maxDistance, out float t)
    {
        t = 0f;
        return float.IsFinite(z) && maxDistance >= 0f && TryPlaneMoment(z - origin.Z, unit.Z, maxDistance, out t);
    }

    /// <summary>The moment (world distance along a unit direction with this z) at which a plane <paramref name="gap"/> away is reached, if within <paramref name="limit"/>.</summary>
    static bool TryPlaneMoment(float gap, float dirZ, float limit, out float t)
    {
        if (MathF.Abs(gap) <= PlaneTolerance)
        {
            t = 0f;
            return true;
        }
        t = gap / dirZ;
        if (!float.IsFinite(t) || t < 0f)
            return false;
        if (t > limit)
        {
            // Normalising the direction can push an exact reach a hair past the limit.
            if (!(MathF.Abs(gap - limit * dirZ) <= PlaneTolerance))
                return false;
            t = limit;
        }
        return true;
    }

    internal static bool TryNormalise(Vector3 direction, out Vector3 unit)
    {
        unit = Vector3.Zero;
        // Scaling by the largest component first keeps very long or very short directions from overflowing the length.
        var largest = MathF.Max(MathF.Abs(direction.X), MathF.Max(MathF.Abs(direction.Y), MathF.Abs(direction.Z)));
        if (!(largest > 0f) || !float.IsFinite(largest))
            return false;
        unit = Vector3.Normalize(direction / largest);
        return true;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static float MaxAbs(Vector2 v) => MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y));

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
