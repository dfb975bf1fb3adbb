using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Assist;
using Trigon.Game.Hud;

namespace Trigon.Game.Scenes;

public static partial class MainScene
{
    /// <summary>
    /// The player's helpers. Made after the touch controller and the HUD, the keys' hold first: the hint paints the cells
    /// after the drag has painted its shadow in the same frame, and its lines go into the HUD and the end panel.
    /// </summary>
    static void BuildAssist(World world, UIManager ui)
    {
        var keys = world.CreateObject("Keyboard Play").AddComponent<KeyboardPlay>();
        var hint = world.CreateObject("Hint").AddComponent<HintController>();
        keys.hint = hint;
        hint.hintColor = Palette.Hint;
        hint.holeColor = Palette.Cell;
        if (ui.GameUI is { } hud)
        {
            hint.messageText = Ui.Label(world, hud.transform, "Hint Line", "", new Vector2(0, -192), 30, Palette.Text, new(700, 40));
            ui.gameObject.GetComponent<HudLayout>()?.AddSideItem(hint.messageText.transform, 150, belowTray: false);
        }

        if (ui.SuccesUI is { } end)
        {
            // Only a game that used hints says so.
            var row = Ui.Group(world, "Hints Group", end.transform, new Vector2(0, -65));
            Ui.Label(world, row.transform, "Hints Caption", "HINTS", new Vector2(-92, 0), 28, Palette.TextDim, new(160, 40), TextAlignment.Right);
            hint.endPanelText = Ui.Label(world, row.transform, "Hints Used", "0", new Vector2(112, 0), 32, Palette.Text, new(200, 40), TextAlignment.Left);
            row.SetActive(false);
        }
    }
}
