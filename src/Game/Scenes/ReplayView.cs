using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Hud;
using Trigon.Game.Records;

namespace Trigon.Game.Scenes;

/// <summary>What a replay watched in the window shows over its game: the banner with its controls, on a canvas above all.</summary>
public static class ReplayView
{
    /// <summary>Adds the banner and the controls to the replay's scene, loaded already; they go with it.</summary>
    public static ReplayControls Build(World world, ReplayPlayer player, Replay replay)
    {
        var canvas = Ui.Canvas(world, "Replay Canvas", 3);
        var controls = canvas.gameObject.AddComponent<ReplayControls>();
        controls.player = player;
        controls.replay = replay;

        var banner = Ui.Panel(world, canvas.transform, "Replay Banner", Vector2.Zero, new Vector2(4000, 112), Palette.Panel, 0f);
        var t = banner.transform;
        controls.banner = t;
        controls.bannerText = Ui.Label(world, t, "Replay Line", ReplayControls.Describe(replay, 1, false), new Vector2(0, 30), 24, Palette.Accent, new Vector2(700, 34));
        (string Name, string Caption, Action Click, float X, float Width)[] buttons =
        [
            ("Replay Pause Button", "PAUSE", controls.TogglePause, -225, 150),
            ("Replay Speed Button", "1x", controls.Faster, -85, 110),
            ("Replay Step Button", "NEXT MOVE", controls.StepOne, 75, 190),
            ("Replay Exit Button", "END", controls.Exit, 245, 130),
        ];
        foreach (var (name, caption, click, x, width) in buttons)
        {
            var button = Ui.Button(world, t, name, caption, new Vector2(x, -20), new Vector2(width, 54), Palette.ButtonSecondary, click, 26);
            var label = button.transform.GetChild(0).gameObject.GetComponent<TextLabel>();
            if (name == "Replay Pause Button")
                controls.pauseCaption = label;
            else if (name == "Replay Speed Button")
                controls.speedCaption = label;
        }

        return controls;
    }
}
