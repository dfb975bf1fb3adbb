using System.Numerics;

namespace Trigon.Engine;

/// <summary>
/// Ray casts and sweeps against the flat colliders of one world. Only colliders that are enabled, on active objects
/// and not destroyed take part. Hits at equal distance are ordered by the colliders' creation order.
/// </summary>
public sealed partial class Physics
{
    // In creation order. A collider that goes leaves a hole, so that going costs no search and no shift of the list;
    // the holes are packed away once they are as many as the colliders left.
    readonly List<Collider?> colliders = [];
    int holes;

    // The colliders of the tag last asked for by FirstHitIs, in creation order; made again after any collider comes
    // or goes or any object changes its tag.
    readonly List<Collider> tagged = [];
    string? taggedAs;

    // Shapes of colliders that have gone, for the next ones to take: a new game makes its board's colliders afresh.
    readonly Stack<FlatShape> spareShapes = [];
    const int SpareShapes = 1024;

    // The shapes of the body being swept, kept for one sweep.
    readonly List<FlatShape> sweptShapes = [];

    internal Physics()
    {
    }

    /// <summary>Every collider known, in creation order, with a hole (null) where one has gone since the list was last packed.</summary>
    internal List<Collider?> Colliders => colliders;

    /// <summary>Number of colliders known, active or not.</summary>
    public int ColliderCount => colliders.Count - holes;

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider known, active or not, in creation order: the order that settles hits at equal distance.</summary>
    public void GetColliders(List<Collider> results)
    {
        results.Clear();
        foreach (var c in colliders)
        {
            if (c is not null)
                results.Add(c);
        }
    }

    internal void Register(Collider c)
    {
        if (c.physicsSlot >= 0)
            return;
        c.physicsSlot = colliders.Count;
        colliders.Add(c);
        ForgetTags();
    }

    internal void Unregister(Collider c)
    {
        var slot = c.physicsSlot;
        if (slot < 0 || slot >= colliders.Count || !ReferenceEquals(colliders[slot], c))
            return;
        colliders[slot] = null;
        c.physicsSlot = -1;
        if (c.GiveUpShape() is { } shape && spareShapes.Count < SpareShapes)
        {
            shape.Forget();
            spareShapes.Push(shape);
        }

        holes++;
        if (holes * 2 >= colliders.Count)
            Pack();
        ForgetTags();
    }

    internal FlatShape NewShape() => spareShapes.TryPop(out var shape) ? shape : new FlatShape();

    void Pack()
    {
        var kept = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is not { } c)
                continue;
            c.physicsSlot = kept;
            colliders[kept++] = c;
        }

        colliders.RemoveRange(kept, colliders.Count - kept);
        holes = 0;
    }

    internal void ForgetTags() => taggedAs = null;

    internal static bool Takes(Collider c, int layerMask) =>
        c.enabled && !c.isDestroyed && !c.gameObject.isDestroyed && (layerMask & (1 << c.gameObject.layer)) != 0 && c.gameObject.activeInHierarchy;

    /// <summary>
    /// Whether the first collider along the ray, as <see cref="Raycast"/> finds it, is tagged <paramref name="tag"/>.
    /// The tagged colliders are tried first and the whole cast is made only when one of them is hit: asked every frame
    /// for a tag few colliders carry, it costs a walk of the list instead of a ray test of every collider.
    /// </summary>
    public bool FirstHitIs(Ray ray, string tag, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        if (!AnyTaggedHit(ray, tag, maxDistance, layerMask))
            return false;
        return Raycast(ray, out var hit, maxDistance, layerMask) && hit.tag == tag;
    }

    bool AnyTaggedHit(Ray ray, string tag, float maxDistance, int layerMask)
    {
        if (taggedAs != tag)
        {
            tagged.Clear();
            foreach (var c in colliders)
            {
                if (c is not null && c.gameObject.tag == tag)
                    tagged.Add(c);
            }

            taggedAs = tag;
        }

        var prepared = new FlatRay(ray.origin, ray.direction);
        foreach (var c in tagged)
        {
            if (!Takes(c, layerMask))
                continue;
            if (FlatShapes.RayHit(prepared, c.WorldShape(), maxDistance, out _))
                return true;
        }

        return false;
    }

    /// <summary>Every collider the ray passes within <paramref name="maxDistance"/>, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public void RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        results.Clear();
        var prepared = new FlatRay(ray.origin, ray.direction);
        foreach (var c in colliders)
        {
            if (c is null || !Takes(c, layerMask))
                continue;
            if (FlatShapes.RayHit(prepared, c.WorldShape(), maxDistance, out var d))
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

    internal List<RaycastHit> SweepAll(PhysicsBody body, Vector3 direction, float distance)
    {
        var own = new List<Collider>();
        body.gameObject.GetComponentsInChildren(own);
        var results = new List<RaycastHit>();
        var length = direction.Length();
        if (length == 0)
            return results;
        var dir = direction / length;
        if (!FlatShapes.TryNormalise(dir, out var unit))
            return results;

        // Nothing moves during a sweep: the body's shapes are brought up to date once, not once for every collider met.
        var moving = sweptShapes;
        moving.Clear();
        foreach (var mine in own)
        {
            if (Takes(mine, LayerMask.AllLayers))
                moving.Add(mine.WorldShape());
        }

        foreach (var other in colliders)
        {
            if (other is null || !Takes(other, LayerMask.AllLayers) || own.Contains(other))
                continue;
            var target = other.WorldShape();
            foreach (var mine in moving)
            {
                if (!FlatShapes.SweepHits(mine, unit, distance, target))
                    continue;
                var along = MathF.Abs(dir.Z) > 1e-6f ? (target.Z - mine.Z) / dir.Z : 0f;
                var center = Centroid(target.Points);
                results.Add(new RaycastHit(other, new Vector3(center, target.Z), along));
                break;
            }
        }

        moving.Clear();
        SortByDistance(results);
        return results;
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
