using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Util;

namespace Trigon.Game.Input;

/// <summary>
/// A turn area beside the board. Its box, on the "Ignore Raycast" layer so that no ray of the game meets it, marks a
/// region of the board's plane; when a finger carrying the held piece moves into it, the area asks the touch
/// controller for one turn. The request is made once per entry: the finger has to leave (or the piece be released)
/// before the area asks again.
/// </summary>
public sealed class RotateArea : Component
{
    /// <summary>The controller whose turn request this area raises.</summary>
    public TouchController? touchController;

    /// <summary>The direction of the turn this area asks for.</summary>
    public bool clockwise;

    /// <summary>The region, in this object's frame.</summary>
    public BoxCollider? region;

    /// <summary>True while a finger carrying the held piece is inside the region.</summary>
    public bool fingerInside;

    protected override void Awake() => region ??= gameObject.GetComponent<BoxCollider>();

    // Runs after the frame's finger events, so the touch controller's direction window already holds this frame's move.
    protected override void Update()
    {
        var inside = IsHeldFingerInside();
        if (inside && !fingerInside)
            touchController!.EnterRotateArea(clockwise);
        fingerInside = inside;
    }

    bool IsHeldFingerInside()
    {
        if (!Alive.Is(touchController) || !Alive.Is(touchController!.grabbedPiece))
            return false;
        if (!Alive.Is(region) || world.MainCamera is not { } cam)
            return false;
        Span<Vector2> outline = stackalloc Vector2[Collider.MaxPoints];
        var n = region!.GetWorldOutline(outline, out _);
        foreach (var finger in world.Fingers.Fingers)
        {
            if (!finger.IsDown || finger.StartedOverGui)
                continue;
            var p = cam.ScreenToWorldPoint(new Vector3(finger.ScreenPosition, -cam.transform.position.Z));
            if (FlatShapes.Contains(outline[..n], new Vector2(p.X, p.Y), 0f))
                return true;
        }

        return false;
    }
}
