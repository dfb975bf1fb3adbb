using System.Numerics;
using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Hud;
using Trigon.Game.Util;

namespace Trigon.Game.Input;

/// <summary>
/// A turn area beside the board. Its box, on the "Ignore Raycast" layer so that no ray of the game meets it, marks a
/// region of the board's plane; when a finger carrying the held piece moves into it, the area asks the touch
/// controller for one turn. The request is made once per entry: the finger has to leave (or the piece be released)
/// before the area asks again. Its arrow is a button too: clicked while no piece is held, it turns the board its way,
/// and it lights up under the pointer.
/// </summary>
/// <remarks>
/// The box is fitted to the view every frame: from just past the board's side corner out to the window's edge, or to
/// where the HUD's column begins when the HUD is beside the board. In a narrow window that strip is thin, so a finger is taken where
/// it is on the window's edge when it is past it, and a move that crosses the strip within one frame counts as an
/// entry; coming back in from the far side does not, so a sweep that overshoots turns the board once.
/// </remarks>
public sealed partial class RotateArea : Component
{
    /// <summary>The controller whose turn request this area raises.</summary>
    public TouchController? touchController;

    /// <summary>The direction of the turn this area asks for.</summary>
    public bool clockwise;

    /// <summary>The region, in this object's frame.</summary>
    public BoxCollider? region;

    /// <summary>Distance in world x from the board's centre to the region's edge nearest the board.</summary>
    public float innerEdge = 4.4f;

    /// <summary>
    /// Farthest the region's outer edge reaches from the board's centre, in world x, while the HUD's columns are beside
    /// the board; otherwise, and in any case, the window's edge stops it.
    /// </summary>
    public float outerEdge = 5.4f;

    /// <summary>The HUD, whose arrangement says whether its columns lie beside the board; none counts as beside.</summary>
    public HudLayout? hud;

    /// <summary>Half the region's height, about the board's middle, in world units.</summary>
    public float halfHeight = 3f;

    /// <summary>True while a finger carrying the held piece is inside the region.</summary>
    public bool fingerInside;

    /// <summary>The arrow's disc, the part that takes clicks; its colour lights up under the pointer.</summary>
    public SpriteRenderer? arrowButton;

    /// <summary>The arrow drawn on the disc, which spins round once when the board turns its way.</summary>
    public Transform? arrowIcon;

    /// <summary>Radius of the arrow's disc, in world units.</summary>
    public float buttonRadius = 0.8f;

    public Color buttonColor;
    public Color buttonLitColor;

    /// <summary>The pointer is over the arrow and a click would turn the board.</summary>
    public bool hovered;

    MainSceneManager? _mainSceneManager;

    // The left button went down over the arrow; a release over it then turns the board.
    bool pressedHere;

    // The view the region was last fitted to (screen size, camera size and place), its corners and the region's box
    // in the board's plane: a drag's frames, which change none of them, read them from here.
    (ScreenInfo, float, Vector3) fittedFor;
    Vector2 viewLow, viewHigh, boxLow, boxHigh;

    protected override void Awake() => region ??= gameObject.GetComponent<BoxCollider>();

    // Runs after the frame's finger events, so the touch controller's direction window already holds this frame's move.
    protected override void Update()
    {
        FitToView();
        var (inside, entered) = HeldFinger();
        if (entered)
            touchController!.EnterRotateArea(clockwise);
        fingerInside = inside;
        UpdateButton();
    }

    /// <summary>Right of the board for a clockwise area, left of it otherwise.</summary>
    float Side => clockwise ? 1f : -1f;

    /// <summary>Fits the region between the board and the view's edge (or <see cref="outerEdge"/>), whole inside the view.</summary>
    void FitToView()
    {
        if (!Alive.Is(region) || world.MainCamera is not { } cam)
            return;
        var key = (world.Screen, cam.orthographicSize, cam.transform.position);
        if (key == fittedFor)
            return;
        fittedFor = key;
        (viewLow, viewHigh) = View(cam);
        var edge = Side > 0 ? viewHigh.X : -viewLow.X;
        var besideHud = true;
        if (Alive.Is(hud))
        {
            // Laid out for this frame's view first, so that a resize never leaves the area over a column for a frame.
            hud!.Layout();
            besideHud = hud.wide;
        }

        // Short of the edge by a hair, so that rounding never puts the area's last pixel past it.
        var reach = (besideHud ? MathF.Min(outerEdge, edge) : edge) - 1e-3f;
        var width = MathF.Max(reach - innerEdge, 0f);
        var centre = new Vector2(Side * (innerEdge + (width / 2)), 0) - new Vector2(transform.position.X, transform.position.Y);
        var size = new Vector2(width, 2 * halfHeight);
        if (region!.center != centre || region.size != size)
        {
            region.center = centre;
            region.size = size;
        }

        Span<Vector2> outline = stackalloc Vector2[Collider.MaxPoints];
        (boxLow, boxHigh) = Bounds(outline[..region.GetWorldOutline(outline, out _)]);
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

    /// <summary>
    /// Whether a finger carrying the held piece is inside the region now, and whether one entered it in this frame:
    /// moved in, or across, from anywhere but the region's far side.
    /// </summary>
    (bool inside, bool entered) HeldFinger()
    {
        if (!Alive.Is(touchController) || !Alive.Is(touchController!.grabbedPiece))
            return (false, false);
        if (!Alive.Is(region) || world.MainCamera is not { } cam)
            return (false, false);
        bool inside = false, entered = false;

        // By index: a foreach over the read-only list would box its enumerator, twice a frame while a piece is held.
        var fingers = world.Fingers.Fingers;
        for (var i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            if (!finger.IsDown || finger.StartedOverGui)
                continue;
            var now = InView(cam, finger.ScreenPosition, viewLow, viewHigh);
            var before = InView(cam, finger.LastScreenPosition, viewLow, viewHigh);
            var isIn = Within(now, boxLow, boxHigh);
            inside |= isIn;
            if (!Within(before, boxLow, boxHigh) && !Beyond(before, boxLow, boxHigh) && (isIn || Crosses(before, now, boxLow, boxHigh)))
                entered = true;
        }

        return (inside, entered);
    }
}
