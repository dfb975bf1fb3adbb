using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Input;

namespace Trigon.Game.Scenes;

public static partial class MainScene
{
    static TouchController BuildTouch(World world)
    {
        var touch = world.CreateObject("TouchController").AddComponent<TouchController>();
        touch.pieceOffset = new Vector3(0, 1.3f, 0);
        touch.gridColor = Palette.Cell;
        touch.selectedColor = Palette.Selected;
        touch.shadowColor = Palette.Shadow;
        touch.previewColor = Palette.Preview;
        touch.notPlayableColor = Palette.NotPlayable;
        return touch;
    }
}
