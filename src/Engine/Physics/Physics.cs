using System.Numerics;

namespace Trigon.Engine;

/// <summary>
/// Ray casts and sweeps against the flat colliders of one world. Only colliders that are enabled, on active objects
/// and not destroyed take part. Hits at equal distance are ordered by the colliders' creation order. Every query walks
/// the colliders and tests each one's world outline as it stands: a few hundred a ray, a few microseconds.
/// </summary>
public sealed class Physics
{
    // In creation order: the order that settles hits at equal distance.
    readonly List<Collider> colliders = [];

    internal Physics()
    {
    }

    /// <summary>Number of colliders known, active or not.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider known, active or not, in creation order: the order that settles hits at equal distance.</summary>
    public void GetColliders(List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        results.AddRange(colliders);
    }

    internal void Register(Collider c)
    {
        if (c.registered)
            return;
        c.registered = true;
        colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.registered)
            return;
        c.registered = false;

        // From the end: a scene torn down lets its latest colliders go first.
        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(colliders[i], c))
            {
                colliders.RemoveAt(i);
                return;
            }
        }
    }

    internal static bool Takes(Collider c, int layerMask) =>
        c.enabled && !c.isDestroyed && !c.gameObject.isDestroyed && (layerMask & (1 << c.gameObject.layer)) != 0 && c.gameObject.activeInHierarchy;

    /// <summary>The first collider along the ray within <paramref name="maxDistance"/>, on the layers of <paramref name="layerMask"/>; the earliest made among equals.</summary>
    /// <remarks>
    /// A ray across the colliders' planes meets a collider, if at all, where it crosses that collider's plane: one
    /// whose plane it crosses farther than the best hit so far is passed by without its outline being measured.
    /// </remarks>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        hit = default;
        var best = float.PositiveInfinity;
        Collider? bestCollider = null;
        Span<Vector2> outline = stackalloc Vector2[Collider.MaxPoints];
        var across = FlatShapes.TryNormalise(ray.direction, out var unit) && MathF.Abs(unit.Z) > FlatShapes.ParallelZ;
        foreach (var c in colliders)
        {
            if (!Takes(c, layerMask))
                continue;
            if (across && (!FlatShapes.PlaneMoment(ray.origin, unit, c.transform.World.Translation.Z, maxDistance, out var t) || t >= best || Clear(c, ray.origin + (t * unit), outline)))
                continue;
            var n = c.GetWorldOutline(outline, out var z);
            if (FlatShapes.RayHit(ray.origin, ray.direction, outline[..n], z, maxDistance, out var d) && d < best)
            {
                best = d;
                bestCollider = c;
            }
        }

        if (bestCollider is null)
            return false;
        hit = new RaycastHit(bestCollider, ray.GetPoint(best), best);
        return true;
    }

    /// <summary>
    /// Whether <paramref name="point"/>, in the collider's plane, lies so far from it that no ray test could count it
    /// as inside: beyond a circle round the world outline with room to spare for the tests' slack at any corner short
    /// of a sliver. Reads the local outline and the world matrix alone, so a ray passes most colliders without
    /// measuring them.
    /// </summary>
    static bool Clear(Collider c, Vector3 point, Span<Vector2> scratch)
    {
        var n = c.GetLocalOutline(scratch);
        var reach = 0f;
        foreach (var p in scratch[..n])
            reach = MathF.Max(reach, p.Length());
        ref readonly var m = ref c.transform.World;
        var stretch = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12) + (m.M21 * m.M21) + (m.M22 * m.M22));
        var centre = new Vector2(m.M41, m.M42);
        var at = new Vector2(point.X, point.Y);
        var room = (1.05f * stretch * reach) + (1e-3f * (MathF.Abs(centre.X) + MathF.Abs(centre.Y) + MathF.Abs(at.X) + MathF.Abs(at.Y) + 1f));

        // Anything not a number is never clear.
        return Vector2.Distance(at, centre) > room;
    }

    /// <summary>
    /// Whether the first collider along the ray, as <see cref="Raycast"/> finds it, is tagged <paramref name="tag"/>.
    /// The colliders of the tag are tried first and the whole cast is made only when one of them is hit: asked at every
    /// finger update for a tag few colliders carry, it measures those few instead of every collider.
    /// </summary>
    public bool FirstHitIs(Ray ray, string tag, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        AnyTaggedHit(ray, tag, maxDistance, layerMask) && Raycast(ray, out var hit, maxDistance, layerMask) && hit.tag == tag;

    bool AnyTaggedHit(Ray ray, string tag, float maxDistance, int layerMask)
    {
        Span<Vector2> outline = stackalloc Vector2[Collider.MaxPoints];
        foreach (var c in colliders)
        {
            if (c.gameObject.tag != tag || !Takes(c, layerMask))
                continue;
            var n = c.GetWorldOutline(outline, out var z);
            if (FlatShapes.RayHit(ray.origin, ray.direction, outline[..n], z, maxDistance, out _))
                return true;
        }

        return false;
    }

    /// <summary>Every collider the ray passes within <paramref name="maxDistance"/>, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public void RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Span<Vector2> outline = stackalloc Vector2[Collider.MaxPoints];
        foreach (var c in colliders)
        {
            if (!Takes(c, layerMask))
                continue;
            var n = c.GetWorldOutline(outline, out var z);
            if (FlatShapes.RayHit(ray.origin, ray.direction, outline[..n], z, maxDistance, out var d))
                results.Add(new RaycastHit(c, ray.GetPoint(d), d));
        }

        // A stable sort keeps creation order among equal distances.
        SortByDistance(results);
    }

    /// <summary>Every collider the ray passes within <paramref name="maxDistance"/>, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        var results = new List<RaycastHit>();
        RaycastAll(ray, results, maxDistance, layerMask);
        return results;
    }

    internal List<RaycastHit> SweepAll(PhysicsBody body, Vector3 direction, float distance, string? tag = null)
    {
        var own = new List<Collider>();
        body.gameObject.GetComponentsInChildren(own);
        var results = new List<RaycastHit>();
        var length = direction.Length();
        if (length == 0)
            return results;
        var dir = direction / length;

        // Nothing moves during a sweep: the body's outlines are read once, not once for every collider met.
        var moving = new List<(Vector2[] Outline, float Z, Vector2 Centre, float Radius)>();
        Span<Vector2> outline = stackalloc Vector2[Collider.MaxPoints];
        foreach (var mine in own)
        {
            if (!Takes(mine, LayerMask.AllLayers))
                continue;
            var n = mine.GetWorldOutline(outline, out var z);
            var (centre, radius) = Round(outline[..n]);
            moving.Add((outline[..n].ToArray(), z, centre, radius));
        }

        foreach (var other in colliders)
        {
            if ((tag is not null && other.gameObject.tag != tag) || !Takes(other, LayerMask.AllLayers) || own.Contains(other))
                continue;
            var n = other.GetWorldOutline(outline, out var targetZ);
            var target = outline[..n];
            var (around, reach) = Round(target);
            foreach (var (points, z, centre, radius) in moving)
            {
                // Straight along z a shape stays over the same ground: one whose circle is clear of the target's cannot
                // overlap it with any area.
                if (dir.X == 0 && dir.Y == 0 && Vector2.Distance(centre, around) > 1.01f * (radius + reach) + 1e-4f)
                    continue;
                if (!FlatShapes.SweepHits(points, z, dir, distance, target, targetZ))
                    continue;
                var along = MathF.Abs(dir.Z) > 1e-6f ? (targetZ - z) / dir.Z : 0f;
                results.Add(new RaycastHit(other, new Vector3(Centroid(target), targetZ), along));
                break;
            }
        }

        SortByDistance(results);
        return results;
    }

    /// <summary>The centre of the points and their farthest distance from it.</summary>
    static (Vector2 Centre, float Radius) Round(ReadOnlySpan<Vector2> points)
    {
        var centre = Centroid(points);
        var radius = 0f;
        foreach (var p in points)
            radius = MathF.Max(radius, Vector2.Distance(p, centre));
        return (centre, radius);
    }

    internal static Vector2 Centroid(ReadOnlySpan<Vector2> points)
    {
        var sum = Vector2.Zero;
        foreach (var p in points)
            sum += p;
        return points.Length == 0 ? sum : sum / points.Length;
    }

    internal static void SortByDistance(List<RaycastHit> hits)
    {
        // Insertion sort: stable, allocation-free, and the lists are short.
        for (var i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            var j = i - 1;
            while (j >= 0 && hits[j].distance > h.distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }

            hits[j + 1] = h;
        }
    }
}
