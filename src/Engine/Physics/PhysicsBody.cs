using System.Numerics;

namespace Trigon.Engine;

/// <summary>A body made of the colliders on its object and its descendants; it can be swept through the scene.</summary>
public sealed class PhysicsBody : Component
{
    /// <summary>
    /// Moves every collider of the body along <paramref name="direction"/> for <paramref name="distance"/> (without moving
    /// the object) and collects each other collider that one of them overlaps on the way, once per pair.
    /// </summary>
    public List<RaycastHit> SweepTestAll(Vector3 direction, float distance) => world.Physics.SweepAll(this, direction, distance);

    /// <summary>
    /// The hits of <see cref="SweepTestAll(Vector3, float)"/> on colliders tagged <paramref name="tag"/>, in the same
    /// order. Each collider is met or missed on its own, so the others are not swept at all.
    /// </summary>
    public List<RaycastHit> SweepTestAll(Vector3 direction, float distance, string tag) =>
        world.Physics.SweepAll(this, direction, distance, tag);
}
