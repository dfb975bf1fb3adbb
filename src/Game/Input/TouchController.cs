using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Pieces;
using Trigon.Game.Sound;
using Trigon.Game.Util;

namespace Trigon.Game.Input;

/// <summary>
/// Turns finger events into the game's one gesture with pieces: touch a tray piece, drag it over the board, release
/// it. It also carries the highlight colours, the flag that lets the board turn, the placement previews and the
/// rotation gesture. There is one held-piece slot for all fingers: any finger moves the held piece, any release ends
/// the hold.
/// </summary>
public sealed partial class TouchController : Component
{
    /// <summary>Allows picking up a piece that already lies on the board.</summary>
    public bool canGrabPlaced;

    /// <summary>Offset of the held piece's origin from the finger (x and y used), so the finger does not hide it.</summary>
    public Vector3 pieceOffset;

    /// <summary>Sprite colour of a cell without shadow.</summary>
    public Color gridColor;

    /// <summary>Body colour of the tiles of the held piece.</summary>
    public Color selectedColor;

    /// <summary>Sprite colour of the cells the held piece would cover.</summary>
    public Color shadowColor;

    /// <summary>Colour of the placed tiles in a line the held piece would complete.</summary>
    public Color previewColor;

    /// <summary>Body colour of a tray piece that fits nowhere.</summary>
    public Color notPlayableColor;

    /// <summary>The board may turn; set by the board once it has collected its cell groups.</summary>
    public bool canClick;

    /// <summary>The held piece, or none.</summary>
    public PieceController? grabbedPiece;

    /// <summary>Local position of the held piece, relative to its parent, when it was picked up.</summary>
    public Vector3 startingPos;

    /// <summary>The cells painted with the shadow now.</summary>
    public List<CellController> shadowedCells = [];

    MainSceneManager? _mainSceneManager;

    /// <summary>Screen dots a finger travels for one step of the free swipe's turn.</summary>
    public float rotationSensitivity;

    // Screen pixels, seen at the previous finger update; (0, 0) after every release.
    Vector2 lastframeFingerPos;

    /// <summary>The most recent per-update finger movements in screen pixels, oldest first, at most 20.</summary>
    public List<Vector2> lastFramesDirection = [];

    /// <summary>The placed tiles lit by the match preview now; a tile may be listed more than once.</summary>
    public List<TileController> matchPreveiwTiles = [];

    /// <summary>Free swipe: set by a finger down that picks nothing up, cleared at release.</summary>
    public bool movementStarted;

    /// <summary>Free swipe: where the finger that picked nothing up started, in screen pixels.</summary>
    public Vector2 lastFingerPos;

    /// <summary>Free swipe: cleared at release; nothing sets it.</summary>
    public bool directionDefined;

    /// <summary>Free swipe: cleared at release; nothing sets it.</summary>
    public bool left;

    /// <summary>Free swipe: the turn angle computed at the last release without a held piece, in degrees.</summary>
    public float feedbackRot;

    /// <summary>Free swipe: the finger distance the turn is measured from; only ever reset to 0.</summary>
    public float fingerDistance;

    /// <summary>Free swipe: always zero.</summary>
    public float amplitude;

    /// <summary>Free swipe: always zero.</summary>
    public Vector2 median;

    // The release looks through the tiles (the held piece's own would stop the ray) and through the helper shapes on
    // "Ignore Raycast", such as the board's group finder, which lies over the board's corners.
    static readonly int ReleaseMask = LayerMask.DefaultRaycastLayers & ~LayerMask.GetMask("Tile");

    const float ReleaseRayLength = 1000f;
    const float ResizeDuration = 0.3f;

    /// <summary>The game-scene controller, fetched again whenever the cached one is gone.</summary>
    MainSceneManager? mainSceneManager => SceneLookup.MainScene(this, ref _mainSceneManager);

    GridManager? Board => mainSceneManager?.gridController;

    GrabZoneController? Tray => mainSceneManager?.grabZoneController;

    /// <summary>Subscribes to the finger events once, when the scene starts.</summary>
    protected override void Start()
    {
        var fingers = world.Fingers;
        fingers.OnFingerDown += OnFingerDown;
        fingers.OnFingerUpdate += OnFingerHold;
        fingers.OnFingerUpdate += OnFingerUpdate;
        fingers.OnFingerUp += OnFingerUp;
    }

    /// <summary>
    /// Drops the finger events. They are deliberately not taken up again when the object is shown again: a disabled
    /// touch controller stays deaf.
    /// </summary>
    protected override void OnDisable()
    {
        if (gameObject.world is not { } w)
            return;
        w.Fingers.OnFingerDown -= OnFingerDown;
        w.Fingers.OnFingerUpdate -= OnFingerHold;
        w.Fingers.OnFingerUpdate -= OnFingerUpdate;
        w.Fingers.OnFingerUp -= OnFingerUp;
    }

    /// <summary>Puts a held piece back where it was picked up, as a failed drop does; a pause lets go so.</summary>
    public void CancelHold()
    {
        if (Alive.Is(grabbedPiece))
            SendBack(grabbedPiece!);
        grabbedPiece = null;
        ResetRotationGesture();
    }

    /// <summary>A finger touched the screen: a touch on a tile of a playable piece picks that piece up.</summary>
    public void OnFingerDown(Finger finger)
    {
        // Nothing on the board can be touched while the game is paused.
        if (world.Paused)
            return;
        var pickedUp = false;
        if (world.MainCamera is { } cam
            && world.Physics.Raycast(cam.ScreenPointToRay(finger.ScreenPosition), out var hit)
            && hit.tag == "Tile"
            && hit.gameObject.GetComponent<TileController>() is { pieceParent: { playable: true } piece })
        {
            LetGoOfKeyHold(piece);
            pickedUp = PickUp(piece);
        }

        // The whole slot of a tray piece takes it, not only its tiles: small pieces leave most of their slot empty.
        if (!pickedUp && !Alive.Is(grabbedPiece) && world.MainCamera is { } view
            && Tray?.PieceInSlotAt(WorldUnder(view, finger.ScreenPosition)) is { playable: true, onBoard: false } slotPiece)
        {
            pickedUp = PickUp(slotPiece);
        }

        if (!pickedUp)
        {
            movementStarted = true;
            lastFingerPos = finger.StartScreenPosition;
        }
    }

    bool PickUp(PieceController piece)
    {
        // A second finger on the piece already held takes over the same hold: recording where the piece floats now as
        // its starting place would leave it hanging there after a failed drop.
        if (ReferenceEquals(piece, grabbedPiece) && Alive.Is(piece))
            return true;
        var held = false;
        if (!piece.onBoard)
        {
            grabbedPiece = piece;
            startingPos = piece.transform.localPosition;
            piece.transform.TweenLocalScale(Vector3.One, ResizeDuration);
            world.Haptics.Play(HapticPreset.MediumImpact);
            world.Sound.Play(SoundCue.PickUp);
            held = true;
        }
        else if (canGrabPlaced)
        {
            grabbedPiece = piece;
            startingPos = piece.transform.localPosition;
            piece.Grab();
            world.Sound.Play(SoundCue.PickUp);
            held = true;
        }

        foreach (var tile in piece.tiles)
        {
            if (!Alive.Is(tile))
                continue;
            if (tile.cubeMeshRenderer is not null)
                tile.cubeMeshRenderer.color = selectedColor;
            var s = tile.transform.localScale;
            tile.transform.localScale = new Vector3(s.X, s.Y, s.Z * 1.2f);
            tile.SetElevation(TileController.RaisedElevation);
        }

        return held;
    }

    /// <summary>Every finger update: the held piece follows the finger, and the previews follow the cell under it.</summary>
    public void OnFingerHold(Finger finger)
    {
        if (world.Paused || !Alive.Is(grabbedPiece) || world.MainCamera is not { } cam)
            return;
        var piece = grabbedPiece!;
        var under = WorldUnder(cam, finger.ScreenPosition);
        piece.transform.position = new Vector3(under.X + pieceOffset.X, under.Y + pieceOffset.Y, 0);
        KeepInView(cam, piece, world.Screen);

        // The shadow shows where a release here would land, decided as the release decides it, or nothing at all: a
        // jump off the board in one frame must not leave the last fitting spot's shadow behind. The match preview keeps
        // its last state until the piece fits again, so that it does not flicker on the way.
        if (LandingSpot(cam, finger.ScreenPosition, piece, out var listed) is { } spot)
            ShowPreviews(piece, spot, listed);
        else
            ClearShadow();
    }

    /// <summary>
    /// Where the held piece's origin lands when released over <paramref name="screen"/>: the cell under it when the
    /// piece fits there, else the snap assist's nearest fitting cell; none over the tray strip, off the board, or
    /// where nothing fits. The drop and the previews both ask it. <paramref name="listed"/> tells whether the
    /// placement test's list already holds the cells the piece covers there.
    /// </summary>
    Int3? LandingSpot(Camera cam, Vector2 screen, PieceController piece, out bool listed)
    {
        listed = false;
        var ray = cam.ScreenPointToRay(screen);
        if (Board is not { } board || !BoardPlanePoint(board, ray, out var point))
            return null;
        var anchor = AnchorFrom(board, point);
        listed = board.DoesPosExist(anchor) && piece.IsPlacementPossible(anchor, placementScratch);
        var spot = listed ? anchor : SnapTarget(board, piece, point, anchor);

        // Only a spot found needs the ray's hit: a release over the tray strip never places.
        return spot is not null && OverFinish(ray) ? null : spot;
    }

    /// <summary>
    /// Where the finger's ray meets the board's plane. The anchor is picked from x and y in the board's frame alone,
    /// and every shape a ray can hit in the play area (cells, tiles, the backdrop behind everything) lies parallel to
    /// that plane under a camera looking straight at it, so this is the cell any hit would give, found without testing
    /// a single hit shape. False for a ray that runs along the plane or away from it.
    /// </summary>
    static bool BoardPlanePoint(GridManager board, Ray ray, out Vector3 point)
    {
        var normal = board.transform.TransformDirection(Vector3.UnitZ);
        var along = Vector3.Dot(normal, ray.direction);
        var distance = along == 0 ? -1 : Vector3.Dot(board.transform.position - ray.origin, normal) / along;
        point = ray.GetPoint(distance);
        return distance >= 0 && float.IsFinite(distance);
    }

    /// <summary>Whether the ray's first hit, as the drop sees it, is the strip where a release never places.</summary>
    bool OverFinish(Ray ray) =>
        world.Physics.FirstHitIs(ray, "Finish", ReleaseRayLength, ReleaseMask);

    /// <summary>Takes the shadow away; nothing to do when none shows.</summary>
    void ClearShadow()
    {
        if (shadowedCells.Count > 0)
            UpdateCellShadow(NoCells);
    }

    /// <summary>
    /// Shadow and match preview of the held piece with its origin over <paramref name="anchor"/>, a cell of the board;
    /// <paramref name="listed"/> when the placement test just listed the cells it covers there.
    /// </summary>
    void ShowPreviews(PieceController piece, Int3 anchor, bool listed = false)
    {
        if (listed || piece.IsPlacementPossible(anchor, placementScratch))
        {
            if (PreviewsShow(placementScratch))
                return;
            UpdateCellShadow(placementScratch);
            UpdateMatchPreview(placementScratch);
        }
        else
        {
            ClearShadow();
        }
    }

    /// <summary>A finger left the screen: the held piece is placed or goes back; the rotation gesture starts over.</summary>
    public void OnFingerUp(Finger finger)
    {
        if (world.Paused)
            return;
        // The window lets go of every button as it loses the focus: that release is no drop the player made.
        if (Alive.Is(grabbedPiece) && !world.HasFocus)
        {
            SendBack(grabbedPiece!);
        }
        else if (Alive.Is(grabbedPiece))
        {
            Drop(finger, grabbedPiece!);
        }
        else
        {
            grabbedPiece = null;
            ReleaseWithoutPiece();
        }

        ResetRotationGesture();
        if (Board is { } board)
        {
            var own = transform.eulerAngles;
            board.transform.eulerAngles = new Vector3(own.X, own.Y, 0);
        }
    }

    void Drop(Finger finger, PieceController piece)
    {
        if (Board is null || world.MainCamera is not { } cam)
        {
            SendBack(piece);
            return;
        }

        // The ray only names what lies under the release, in the log: a log that drops the line need not cast it.
        if (Log.KeepsInfo && world.Physics.Raycast(cam.ScreenPointToRay(finger.ScreenPosition), out var hit, ReleaseRayLength, ReleaseMask))
            Log.Info(hit.tag);

        // Over nothing at all, or where nothing fits, the piece goes back.
        if (LandingSpot(cam, finger.ScreenPosition, piece, out _) is { } spot)
            Place(piece, spot);
        else
            SendBack(piece);
    }

    /// <summary>A drop that fits: the previews go, the piece lands and leaves the tray, and the hand is empty.</summary>
    void Place(PieceController piece, Int3 anchor)
    {
        ClearPreviews();
        piece.PlaceAt(anchor);
        if (Tray is { } tray && tray.pieces.Contains(piece))
            tray.RemovePiece(piece);
        grabbedPiece = null;
    }

    /// <summary>Puts a piece whose drop failed back where it was picked up, at its resting size and colours.</summary>
    void SendBack(PieceController piece)
    {
        if (piece.onBoard)
        {
            if (Board is { } board)
                piece.PlaceAt(board.WordlToGridPos(startingPos));
        }
        else
        {
            piece.transform.TweenLocalScale(Vector3.One * (Tray?.piecesScale ?? 1f), ResizeDuration);
            world.Haptics.Play(HapticPreset.MediumImpact);
        }

        foreach (var tile in piece.tiles)
        {
            if (!Alive.Is(tile))
                continue;
            if (tile.cubeMeshRenderer is not null)
                tile.cubeMeshRenderer.color = tile.activatedColor;
            var s = tile.transform.localScale;
            tile.transform.localScale = new Vector3(s.X, s.Y, 1);
            tile.SetElevation(0f);
        }

        piece.transform.localPosition = startingPos;
        grabbedPiece = null;
        ClearPreviews();
    }

    /// <summary>The cell under the held piece's origin: the hit point in the board's frame, moved by the piece offset.</summary>
    Int3 AnchorFrom(GridManager board, Vector3 hitPoint)
    {
        var point = AnchorPoint(board, hitPoint);
        return board.pick_tri(point.X, point.Y);
    }

    /// <summary>The point under the held piece's origin, in the board's frame.</summary>
    Vector2 AnchorPoint(GridManager board, Vector3 hitPoint)
    {
        var local = board.transform.InverseTransformPoint(hitPoint);
        return new Vector2(local.X + pieceOffset.X, local.Y + pieceOffset.Y);
    }

    /// <summary>The point of the board's plane (world z = 0) under a screen point.</summary>
    static Vector3 WorldUnder(Camera cam, Vector2 screen) =>
        cam.ScreenToWorldPoint(new Vector3(screen, -cam.transform.position.Z));
}
