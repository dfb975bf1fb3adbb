using System.Numerics;

namespace Trigon.Engine;

/// <summary>
/// A flat convex hit shape lying in its object's local plane z = 0. The object is expected to be turned only about z,
/// so that the shape lies in a plane of constant world z. Its tag and layer are those of its object.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Most outline points a collider may have.</summary>
    public const int MaxPoints = 16;

    // Whether the physics lists this collider now.
    internal bool registered;

    /// <summary>Writes the outline in the object's own frame; returns the number of points.</summary>
    public abstract int GetLocalOutline(Span<Vector2> outline);

    /// <summary>Writes the outline in world x and y; returns the number of points and the plane's world z.</summary>
    public int GetWorldOutline(Span<Vector2> outline, out float z)
    {
        var count = GetLocalOutline(outline);
        z = ToWorld(outline[..count], in transform.World, outline);
        return count;
    }

    /// <summary>Writes <paramref name="local"/> through <paramref name="m"/> into <paramref name="world"/> (which may be the same span); returns the plane's z.</summary>
    internal static float ToWorld(ReadOnlySpan<Vector2> local, in Matrix4x4 m, Span<Vector2> world)
    {
        for (var i = 0; i < local.Length; i++)
        {
            var p = Vector3.Transform(new Vector3(local[i], 0), m);
            world[i] = new Vector2(p.X, p.Y);
        }

        return m.Translation.Z;
    }

    protected internal override void Awake() => world.Physics.Register(this);

    protected internal override void OnDestroy() => world.Physics.Unregister(this);
}
