using System.Numerics;

namespace Trigon.Engine;

/// <summary>Where a ray or a sweep met a collider.</summary>
public readonly record struct RaycastHit(Collider collider, Vector3 point, float distance)
{
    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>The tag of the object carrying the hit collider.</summary>
    public string tag => collider.gameObject.tag;
}
