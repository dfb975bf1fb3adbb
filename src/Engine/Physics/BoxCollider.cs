/*
 * Works out a rectangle's corners afresh on each call, so the base class notices changed fields by
 * comparing outlines.
 */
using System.Numerics;

namespace Trigon.Engine;

/// <summary>A rectangular hit shape in the object's own plane.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 center;
    public Vector2 size = Vector2.One;

    public override int GetLocalOutline(Span<Vector2> outline)
    {
        var h = size * 0.5f;
        // Counter-clockwise from bottom left when both sizes are positive: center (1, 0) and size
        // (2, 4) give (0, -2), (2, -2), (2, 2), (0, 2).
        outline[0] = center + new Vector2(-h.X, -h.Y);
        outline[1] = center + new Vector2(h.X, -h.Y);
        outline[2] = center + new Vector2(h.X, h.Y);
        outline[3] = center + new Vector2(-h.X, h.Y);
        return 4;
    }
}
