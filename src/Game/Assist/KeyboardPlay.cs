using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Pieces;
using Trigon.Game.Util;

namespace Trigon.Game.Assist;

/// <summary>
/// Play without the mouse: 1, 2 and 3 pick up the tray's pieces from the left, the arrows carry the held piece cell by
/// cell over the board (its shadow and line preview follow as with a finger), Enter drops it and Esc puts it back. The
/// hold is the touch controller's own, so the drop obeys the same placement test and a finger can take the piece over.
/// </summary>
public sealed class KeyboardPlay : Component
{
    /// <summary>Seconds an arrow is held before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.35f;
    public const float RepeatInterval = 0.09f;

    static readonly KeyCode[] Arrows = [KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow];

    /// <summary>The hint: a piece picked while its hint shows starts where the hint lights it.</summary>
    public HintController? hint;

    readonly List<CellController> fitScratch = [];
    MainSceneManager? _mainSceneManager;
    PieceController? held;
    Int3 anchor;
    bool hasAnchor;

    // The x the piece keeps to while it goes up and down: the rows of one orientation lie half a cell apart, so a
    // straight column zig-zags, and a remembered x keeps it from drifting.
    float column;
    KeyCode repeating;
    float repeatAt;

    /// <summary>The piece the keys hold now; none when nothing is held, or when a finger has taken it over.</summary>
    public PieceController? Held => Alive.Is(held) && mainSceneManager?.touchController?.grabbedPiece == held ? held : null;

    /// <summary>The cell under the held piece's origin.</summary>
    public Int3 Anchor => anchor;

    MainSceneManager? mainSceneManager => SceneLookup.MainScene(this, ref _mainSceneManager);

    protected override void Update()
    {
        // A paused game's board takes no keys either; Esc is the keyboard controls', which ask PutBack first.
        if (world.Paused || mainSceneManager is not { gameHasStarted: true } scene || scene.touchController is not { } touch
            || scene.gridController is not { } board || scene.grabZoneController is not { } tray)
            return;
        if (Held is null)
            held = null;

        for (var slot = 0; slot < 3; slot++)
        {
            if (Input.GetKeyDown(KeyCode.Alpha1 + slot))
                Pick(touch, board, tray, slot);
        }

        if (Held is not { } piece)
            return;

        if (Input.GetKeyDown(KeyCode.Return))
        {
            if (touch.PlaceHeldAt(anchor))
                held = null;
            return;
        }

        if (ArrowStep() is { } key)
            Move(board, piece, key);

        // Every frame, as a finger update does: the board may have turned under the piece, moving the tiles around it.
        touch.HoldOver(anchor);
    }

    /// <summary>Puts the held piece back in the tray; false when the keys hold nothing, so Esc can do its other work.</summary>
    public bool PutBack()
    {
        if (Held is null)
            return false;
        mainSceneManager?.touchController?.PutBackHeld();
        held = null;
        return true;
    }

    void Pick(Input.TouchController touch, GridManager board, GrabZoneController tray, int slot)
    {
        // A finger's hold is the finger's; the keys do not snatch it.
        if (touch.grabbedPiece is not null && Alive.Is(touch.grabbedPiece) && Held is null)
            return;
        if (slot >= tray.pieces.Count || tray.pieces[slot] is not { } piece || ReferenceEquals(piece, Held))
            return;
        if (!piece.playable)
            return;
        if (Held is not null)
            PutBack();
        if (!touch.Hold(piece))
            return;
        held = piece;
        anchor = hint is { IsShowing: true, TurnsLeft: 0 } && hint.PieceIndex == slot ? hint.Anchor : StartAnchor(board, piece);
        hasAnchor = true;
        column = board.GetCellWorldPos(anchor).X;
        touch.HoldOver(anchor);
    }

    /// <summary>
    /// Where a picked piece first lies: the spot where it fits nearest to where the keys last left a piece (the board's
    /// centre at first); without a fit, the cell of its orientation nearest that point.
    /// </summary>
    Int3 StartAnchor(GridManager board, PieceController piece)
    {
        var from = hasAnchor ? board.GetCellWorldPos(anchor) : Vector2.Zero;
        CellController? bestFit = null;
        CellController? nearest = null;
        var fitDistance = float.PositiveInfinity;
        var nearDistance = float.PositiveInfinity;
        foreach (var cell in board.cells.Values)
        {
            if (TriGeometry.PointsUp(cell.pos) != piece.firstIsUp)
                continue;
            var d = Vector2.DistanceSquared(board.GetCellWorldPos(cell.pos), from);
            if (d < nearDistance)
            {
                nearDistance = d;
                nearest = cell;
            }

            if (d < fitDistance && !cell.occupied && piece.IsPlacementPossible(cell.pos, fitScratch))
            {
                fitDistance = d;
                bestFit = cell;
            }
        }

        return (bestFit ?? nearest)?.pos ?? anchor;
    }

    /// <summary>The arrow to act on in this frame: one just pressed, or one held long enough to repeat.</summary>
    KeyCode? ArrowStep()
    {
        foreach (var key in Arrows)
        {
            if (Input.GetKeyDown(key))
            {
                repeating = key;
                repeatAt = Time.time + RepeatDelay;
                return key;
            }
        }

        if (repeating != KeyCode.None && Input.GetKey(repeating))
        {
            if (Time.time < repeatAt)
                return null;
            repeatAt = Time.time + RepeatInterval;
            return repeating;
        }

        repeating = KeyCode.None;
        return null;
    }

    /// <summary>
    /// One cell's step among the cells the piece's origin can take (those pointing as its first tile does): sideways a
    /// whole edge, up or down one row and half an edge towards the remembered column. A step off the board is not taken.
    /// </summary>
    void Move(GridManager board, PieceController piece, KeyCode key)
    {
        var edge = board.edge_length;
        var row = edge * board.sqrt3 / 2f;
        var here = board.GetCellWorldPos(anchor);
        Vector2[] tries = key switch
        {
            KeyCode.LeftArrow => [new(here.X - edge, here.Y)],
            KeyCode.RightArrow => [new(here.X + edge, here.Y)],
            _ => Vertical(here, key == KeyCode.UpArrow ? row : -row, edge / 2f),
        };

        foreach (var target in tries)
        {
            var cell = board.pick_tri(target.X, target.Y);
            if (board.FindCell(cell) is null || TriGeometry.PointsUp(cell) != piece.firstIsUp)
                continue;
            anchor = cell;
            if (key is KeyCode.LeftArrow or KeyCode.RightArrow)
                column = board.GetCellWorldPos(cell).X;
            return;
        }
    }

    Vector2[] Vertical(Vector2 here, float dy, float half)
    {
        // Towards the column first; on it, to the right, so that up then down comes back to the same cell.
        var first = column < here.X - 1e-3f ? -half : half;
        return [new(here.X + first, here.Y + dy), new(here.X - first, here.Y + dy)];
    }
}
