using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Pieces;
using Trigon.Game.Util;

namespace Trigon.Game.Input;

/// <summary>
/// Tells the player what a press would do before they press: the tray piece whose slot is under the pointer lights up,
/// and the pointer becomes a hand over anything a press picks up or presses (a tray piece, a turn arrow, a button).
/// </summary>
public sealed class PointerHints : Component
{
    /// <summary>The game scene's touch controller and tray; none in the menu, where only buttons count.</summary>
    public TouchController? touch;

    public GrabZoneController? tray;

    /// <summary>How far a lit piece's tiles move towards white.</summary>
    public float lighten = 0.3f;

    readonly List<RotateArea> turnButtons = [];
    PieceController? lit;

    /// <summary>The tray piece lit under the pointer, if any.</summary>
    public PieceController? Lit => Alive.Is(lit) ? lit : null;

    protected override void Start() => turnButtons.AddRange(world.FindObjectsOfType<RotateArea>());

    protected override void Update()
    {
        var hand = world.Interface.PointerOverButton;
        var under = hand ? null : TrayPieceUnderPointer();
        Light(under);
        if (under is not null)
            hand = true;
        foreach (var area in turnButtons)
        {
            if (Alive.Is(area) && area.hovered)
                hand = true;
        }

        world.Cursor = hand ? PointerCursor.Hand : PointerCursor.Default;
    }

    protected override void OnDisable() => Light(null);

    PieceController? TrayPieceUnderPointer()
    {
        if (world.Paused || tray is null || !Alive.Is(touch) || Alive.Is(touch!.grabbedPiece) || world.MainCamera is not { } cam)
            return null;
        // The slot first: the interface's walk of every canvas is asked only for a pointer over a piece.
        var pointer = Input.mousePosition;
        var p = cam.ScreenToWorldPoint(new Vector3(pointer, -cam.transform.position.Z));
        return tray.PieceInSlotAt(p) is { playable: true, onBoard: false } piece && !world.Interface.IsOver(pointer) ? piece : null;
    }

    /// <summary>
    /// Lights <paramref name="piece"/> and puts the previous one back. Only tiles in their own colour change, so the
    /// held piece's colour and the no-fit colour are never overwritten.
    /// </summary>
    void Light(PieceController? piece)
    {
        if (ReferenceEquals(piece, lit))
            return;
        if (Alive.Is(lit))
        {
            foreach (var tile in lit!.tiles)
            {
                if (Alive.Is(tile) && tile.cubeMeshRenderer is { } body && body.color == LitColor(tile))
                    body.color = tile.activatedColor;
            }
        }

        lit = piece;
        if (piece is null)
            return;
        foreach (var tile in piece.tiles)
        {
            if (Alive.Is(tile) && tile.cubeMeshRenderer is { } body && body.color == tile.activatedColor)
                body.color = LitColor(tile);
        }
    }

    Color LitColor(TileController tile) => Color.Lerp(tile.activatedColor, Color.white, lighten);
}
