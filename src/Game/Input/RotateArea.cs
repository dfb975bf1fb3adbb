using System.Numerics;
using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Util;

namespace Trigon.Game.Input;

/// <summary>
/// A turn area beside the board. Its box, on the "Ignore Raycast" layer so that no ray of the game meets it, marks a
/// region of the board's plane; when a finger carrying the held piece moves into it, the area asks the touch
/// controller for one turn. The request is made once per entry: the finger has to leave (or the piece be released)
/// before the area asks again. Its arrow is a button too: clicked while no piece is held, it turns the board its way,
/// and it lights up under the pointer.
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

    /// <summary>The arrow's disc, the part that takes clicks; its colour lights up under the pointer.</summary>
    public SpriteRenderer? arrowButton;

    /// <summary>Radius of the arrow's disc, in world units.</summary>
    public float buttonRadius = 0.8f;

    public Color buttonColor;
    public Color buttonLitColor;

    /// <summary>The pointer is over the arrow and a click would turn the board.</summary>
    public bool hovered;

    MainSceneManager? _mainSceneManager;

    // The left button went down over the arrow; a release over it then turns the board.
    bool pressedHere;

    protected override void Awake() => region ??= gameObject.GetComponent<BoxCollider>();

    // Runs after the frame's finger events, so the touch controller's direction window already holds this frame's move.
    protected override void Update()
    {
        var inside = IsHeldFingerInside();
        if (inside && !fingerInside)
            touchController!.EnterRotateArea(clockwise);
        fingerInside = inside;
        UpdateButton();
    }

    /// <summary>
    /// The arrow as a button: a press and a release over it, with no piece held, turn the board. Both may come in one
    /// frame (a quick tap), so the press is looked at first.
    /// </summary>
    void UpdateButton()
    {
        var scene = SceneLookup.MainScene(this, ref _mainSceneManager);
        var free = !world.Paused && scene is { gameHasStarted: true } && Alive.Is(touchController) && !Alive.Is(touchController!.grabbedPiece);
        hovered = free && PointerOnArrow();
        if (Input.GetMouseButtonDown(0))
            pressedHere = hovered;
        if (Input.GetMouseButtonUp(0))
        {
            if (pressedHere && hovered)
                scene!.gridController?.RotateGrid(clockwise);
            pressedHere = false;
        }

        if (arrowButton is not null)
            arrowButton.color = hovered ? buttonLitColor : buttonColor;
    }

    bool PointerOnArrow()
    {
        if (arrowButton is null || world.MainCamera is not { } cam)
            return false;
        var p = cam.ScreenToWorldPoint(new Vector3(Input.mousePosition, -cam.transform.position.Z));
        var centre = arrowButton.transform.position;

        // The disc first: the interface's walk of every canvas is asked only for a pointer over the arrow.
        return Vector2.DistanceSquared(new Vector2(p.X, p.Y), new Vector2(centre.X, centre.Y)) <= buttonRadius * buttonRadius
            && !world.Interface.IsOver(Input.mousePosition);
    }

    bool IsHeldFingerInside()
    {
        if (!Alive.Is(touchController) || !Alive.Is(touchController!.grabbedPiece))
            return false;
        if (!Alive.Is(region) || world.MainCamera is not { } cam)
            return false;
        Span<Vector2> outline = stackalloc Vector2[Collider.MaxPoints];
        var n = region!.GetWorldOutline(outline, out _);
        // By index: a foreach over the read-only list would box its enumerator, twice a frame while a piece is held.
        var fingers = world.Fingers.Fingers;
        for (var i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            if (!finger.IsDown || finger.StartedOverGui)
                continue;
            var p = cam.ScreenToWorldPoint(new Vector3(finger.ScreenPosition, -cam.transform.position.Z));
            if (FlatShapes.Contains(outline[..n], new Vector2(p.X, p.Y), 0f))
                return true;
        }

        return false;
    }
}
