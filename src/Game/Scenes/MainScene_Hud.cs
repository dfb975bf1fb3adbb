using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Hud;

namespace Trigon.Game.Scenes;

public static partial class MainScene
{
    static UIManager BuildHud(World world, MainSceneManager controller)
    {
        var canvas = Ui.Canvas(world, "Canvas");
        var ui = canvas.gameObject.AddComponent<UIManager>();
        ui.GameUI = Ui.Group(world, "GameUI", canvas.transform);
        return ui;
    }
}
