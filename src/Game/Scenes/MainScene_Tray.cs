using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Pieces;

namespace Trigon.Game.Scenes;

public static partial class MainScene
{
    /// <summary>Centre of the tray strip below the board.</summary>
    public static readonly Vector3 TrayPosition = new(0, -6.2f, 0);

    static GrabZoneController BuildTray(World world, SceneAssets assets)
    {
        var obj = world.CreateObject("GrabZone");
        obj.transform.position = TrayPosition;
        var tray = obj.AddComponent<GrabZoneController>();
        tray.piecesWeighted = assets.Supply;
        tray.piecesScale = 0.5f;
        tray.piecesSeparation = 3.1f;
        return tray;
    }
}
