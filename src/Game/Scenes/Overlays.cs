using System.Numerics;
using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Hud;
using Trigon.Game.Input;

namespace Trigon.Game.Scenes;

/// <summary>
/// The overlays of a game scene, on a canvas above every other: the pause overlay and the help with every key. Each
/// covers the screen with a backdrop that keeps fingers off the board, and walks its buttons with the keyboard.
/// </summary>
public static class Overlays
{
    /// <summary>Covers the canvas on any window shape.</summary>
    static readonly Vector2 FullScreen = new(4000, 4000);

    const float RowHeight = 36f;

    /// <summary>Builds the overlays and the keyboard controls of a game scene; <paramref name="panels"/> are the scene's other keyboard panels.</summary>
    public static GamePause Build(World world, IEnumerable<KeyboardPanel> panels)
    {
        var canvas = Ui.Canvas(world, "Overlay Canvas", 2);
        var pause = canvas.gameObject.AddComponent<GamePause>();
        var controls = world.CreateObject("Keyboard Controls").AddComponent<KeyboardControls>();
        controls.pause = pause;
        controls.play = world.FindObjectOfType<Trigon.Game.Assist.KeyboardPlay>();
        controls.panels.AddRange(panels);

        // Built first, as the pause overlay's button opens it; drawn above the pause overlay all the same, being built
        // into the canvas after it.
        var settingsPanels = new List<KeyboardPanel>();
        pause.overlay = BuildPause(world, canvas.transform, pause, controls);
        pause.help = BuildHelp(world, canvas.transform, pause, controls);
        pause.settings = controls.settings = SettingsOverlay.Build(world, canvas.transform, settingsPanels);
        controls.panels.AddRange(settingsPanels);
        return pause;
    }

    static GameObject BuildPause(World world, Transform root, GamePause pause, KeyboardControls controls)
    {
        var group = Ui.Group(world, "Pause Overlay", root);
        var t = group.transform;
        Ui.Panel(world, t, "Pause Backdrop", Vector2.Zero, FullScreen, Palette.Background.WithAlpha(0.8f), 0f);
        Ui.Panel(world, t, "Pause Panel", new Vector2(0, 20), new Vector2(560, 740), Palette.Panel, 0.08f);
        Ui.Label(world, t, "Pause Title", "PAUSED", new Vector2(0, 320), 60, Palette.Text);

        var keys = group.AddComponent<KeyboardPanel>();
        (string Caption, Action Click)[] buttons =
        [
            ("RESUME", pause.Resume),
            ("RESTART", pause.Restart),
            ("SETTINGS", pause.OpenSettings),
            ("MENU", pause.ToMenu),
            ("QUIT", pause.Quit),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (caption, click) = buttons[i];
            var colour = i == 0 ? Palette.Button : Palette.ButtonSecondary;
            keys.buttons.Add(Ui.Button(world, t, $"Pause {caption} Button", caption, new Vector2(0, 200 - (i * 110)), new Vector2(440, 92), colour, click, 40));
        }

        controls.panels.Add(keys);
        group.SetActive(false);
        return group;
    }

    static GameObject BuildHelp(World world, Transform root, GamePause pause, KeyboardControls controls)
    {
        var group = Ui.Group(world, "Help Overlay", root);
        var t = group.transform;
        Ui.Panel(world, t, "Help Backdrop", Vector2.Zero, FullScreen, Palette.Background.WithAlpha(0.85f), 0f);
        Ui.Panel(world, t, "Help Panel", Vector2.Zero, new Vector2(710, 1060), Palette.Panel, 0.06f);
        Ui.Label(world, t, "Help Title", "KEYS", new Vector2(0, 445), 50, Palette.Text);

        var y = 380f;
        y = Rows(world, t, HelpKeys.Play, y);
        var state = Ui.Label(world, t, "Help Debug Title", ShortcutsStateLine.For(true), new Vector2(0, y - 14), 22, Palette.Accent, new Vector2(690, 32));
        state.gameObject.AddComponent<ShortcutsStateLine>().label = state;
        Rows(world, t, HelpKeys.Debug, y - (RowHeight * 1.3f));

        var keys = group.AddComponent<KeyboardPanel>();
        keys.buttons.Add(Ui.Button(world, t, "Help Close Button", "CLOSE", new Vector2(0, -470), new Vector2(300, 84), Palette.Button, pause.CloseHelp, 36));
        controls.panels.Add(keys);
        group.SetActive(false);
        return group;
    }

    /// <summary>
    /// One row per key: the key right-aligned, what it does left-aligned; returns the y below the last row. The columns
    /// are wide enough for their longest text at the least size the window draws text, so that in the smallest window
    /// no line runs past the panel.
    /// </summary>
    static float Rows(World world, Transform t, (string Keys, string Action)[] rows, float y)
    {
        foreach (var (key, action) in rows)
        {
            Ui.Label(world, t, $"Help Key {key}", key, new Vector2(-200, y), 26, Palette.Accent, new Vector2(280, RowHeight), TextAlignment.Right);
            Ui.Label(world, t, $"Help Action {key}", action, new Vector2(152, y), 26, Palette.Text, new Vector2(384, RowHeight), TextAlignment.Left);
            y -= RowHeight;
        }

        return y;
    }
}
