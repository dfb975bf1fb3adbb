namespace Trigon.Engine;

public sealed partial class Physics
{
    // For each collider of the list, the distance at which the ray being cast reaches its plane; not a number for one
    // it cannot meet.
    float[] reach = [];

    /// <summary>The first collider along the ray within <paramref name="maxDistance"/>, on the layers of <paramref name="layerMask"/>.</summary>
    /// <remarks>
    /// A ray across the colliders' planes is tested plane by plane, nearest first: a hit lies at the distance of its
    /// plane, so the first plane with a hit holds the answer and the colliders behind it are never measured. Among the
    /// colliders of one plane the earliest made wins, as it does over the whole list. A collider whose circle the ray
    /// passes well clear of is not measured at all, so a board that has turned is not worked out again for a press
    /// beside it.
    /// </remarks>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        hit = default;
        var prepared = new FlatRay(ray.origin, ray.direction);
        if (!prepared.Usable || !(maxDistance >= 0f))
            return false;
        if (!FlatShapes.CrossesPlanes(prepared))
            return RaycastInPlane(ray, prepared, out hit, maxDistance, layerMask);

        if (reach.Length < colliders.Count)
            reach = new float[Math.Max(colliders.Count, 2 * reach.Length)];
        var left = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            reach[i] = float.NaN;
            if (colliders[i] is not { } c || !Takes(c, layerMask))
                continue;
            var shape = c.BoundedShape();
            if (FlatShapes.ReachesPlane(prepared, shape.PlaneZ, maxDistance, out var t) && FlatShapes.MayHitAt(prepared, shape, t))
            {
                reach[i] = t;
                left++;
            }
        }

        // Planes at this distance or nearer are done with; a comparison with not a number is false.
        var done = float.NegativeInfinity;
        while (left > 0)
        {
            var nearest = float.PositiveInfinity;
            for (var i = 0; i < colliders.Count; i++)
            {
                var t = reach[i];
                if (t > done && t < nearest)
                    nearest = t;
            }

            for (var i = 0; i < colliders.Count; i++)
            {
                var t = reach[i];
                if (t != nearest)
                    continue;
                left--;
                var c = colliders[i]!;
                if (FlatShapes.HitsAt(prepared, c.WorldShape(), t))
                {
                    hit = new RaycastHit(c, ray.GetPoint(t), t);
                    return true;
                }
            }

            done = nearest;
        }

        return false;
    }

    /// <summary>A ray along the planes: every collider is measured and the nearest hit, the earliest made among equals, wins.</summary>
    bool RaycastInPlane(Ray ray, in FlatRay prepared, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        var best = float.PositiveInfinity;
        Collider? bestCollider = null;
        foreach (var c in colliders)
        {
            if (c is null || !Takes(c, layerMask))
                continue;
            if (FlatShapes.RayHit(prepared, c.WorldShape(), maxDistance, out var d) && d < best)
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
}
