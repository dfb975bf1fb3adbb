using System.Numerics;
using Trigon.Engine;

namespace Trigon.Game.Tests.Input;

/// <summary>
/// Ray casts and sweeps worked out the long way: every collider of the world that takes part, in creation order, its
/// outline made afresh from its transform and measured by the plain shape tests. What the physics answers must be this.
/// </summary>
public static class PlainPhysics
{
    static bool Takes(Collider c, int layerMask) =>
        c.enabled && !c.isDestroyed && (layerMask & (1 << c.gameObject.layer)) != 0 && c.gameObject.activeInHierarchy;

    static List<Collider> Colliders(World world)
    {
        var all = new List<Collider>();
        world.Physics.GetColliders(all);
        return all;
    }

    /// <summary>Every hit, nearest first; equal distances in creation order.</summary>
    public static List<RaycastHit> RaycastAll(World world, Ray ray, float maxDistance, int layerMask)
    {
        var hits = new List<RaycastHit>();
        Span<Vector2> outline = stackalloc Vector2[Collider.MaxPoints];
        foreach (var c in Colliders(world))
        {
            if (!Takes(c, layerMask))
                continue;
            var n = c.GetWorldOutline(outline, out var z);
            if (FlatShapes.RayHit(ray.origin, ray.direction, outline[..n], z, maxDistance, out var d))
                hits.Add(new RaycastHit(c, ray.GetPoint(d), d));
        }

        // OrderBy is stable.
        return [.. hits.OrderBy(h => h.distance)];
    }

    public static RaycastHit? Raycast(World world, Ray ray, float maxDistance, int layerMask) =>
        RaycastAll(world, ray, maxDistance, layerMask) is [var first, ..] ? first : null;

    /// <summary>What <see cref="PhysicsBody.SweepTestAll(Vector3, float)"/> of <paramref name="body"/> must list.</summary>
    public static List<RaycastHit> SweepAll(World world, PhysicsBody body, Vector3 direction, float distance)
    {
        var own = new List<Collider>();
        body.gameObject.GetComponentsInChildren(own);
        var hits = new List<RaycastHit>();
        if (direction.Length() == 0)
            return hits;
        var dir = direction / direction.Length();
        Span<Vector2> moving = stackalloc Vector2[Collider.MaxPoints];
        Span<Vector2> target = stackalloc Vector2[Collider.MaxPoints];
        foreach (var other in Colliders(world))
        {
            if (!Takes(other, LayerMask.AllLayers) || own.Contains(other))
                continue;
            var m = other.GetWorldOutline(target, out var targetZ);
            foreach (var mine in own)
            {
                if (!Takes(mine, LayerMask.AllLayers))
                    continue;
                var k = mine.GetWorldOutline(moving, out var movingZ);
                if (!FlatShapes.SweepHits(moving[..k], movingZ, dir, distance, target[..m], targetZ))
                    continue;
                var along = MathF.Abs(dir.Z) > 1e-6f ? (targetZ - movingZ) / dir.Z : 0f;
                var centre = Vector2.Zero;
                foreach (var p in target[..m])
                    centre += p;
                hits.Add(new RaycastHit(other, new Vector3(centre / m, targetZ), along));
                break;
            }
        }

        return [.. hits.OrderBy(h => h.distance)];
    }
}
