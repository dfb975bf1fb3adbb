using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Pieces;

namespace Trigon.Game.Scenes;

public static partial class MainScene
{
    /// <summary>Centre of the tray strip below the board.</summary>
    public static readonly Vector3 TrayPosition = new(0, -6.2f, 0);

    /// <summary>
    /// Height of the tray strip, centred on the tray. Its top edge (y = −4.6) stays below every finger point that carries
    /// the held piece's origin (1.3 above the finger) over the centre of a cell of the board's lowest row (y ≥ −3.46).
    /// </summary>
    public const float TrayStripHeight = 3.2f;

    static GrabZoneController BuildTray(World world, SceneAssets assets)
    {
        var obj = world.CreateObject("GrabZone");
        obj.transform.position = TrayPosition;
        var tray = obj.AddComponent<GrabZoneController>();
        tray.piecesWeighted = assets.Supply;
        // Large enough to read each piece's shape at a glance; the longest still clears its neighbours' slots.
        tray.piecesScale = 0.75f;
        tray.slotHeight = TrayStripHeight;

        // Three slots 3.1 apart keep even the longest piece, at tray scale, clear of its neighbours.
        tray.piecesSeparation = 3.1f;
        BuildTrayStrip(world);
        return tray;
    }

    /// <summary>
    /// The strip the tray's pieces rest on, tagged "Finish": a release over it never places the piece. It lies behind the
    /// pieces' tiles (z = 0) and in front of the background (z = 1), and is not a child of the tray, whose children are
    /// its pieces.
    /// </summary>
    static void BuildTrayStrip(World world)
    {
        var obj = world.CreateObject("Tray Strip");
        obj.tag = "Finish";
        obj.transform.position = new Vector3(TrayPosition.X, TrayPosition.Y, 0.5f);
        var hit = obj.AddComponent<BoxCollider>();
        hit.size = new Vector2(40f, TrayStripHeight);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.sprite = Shape.Rectangle("tray strip", 40f, TrayStripHeight);
        sprite.color = Palette.Tray;
        sprite.sortingOrder = -3;
    }
}
