/*
 * Builds the settings panel and its reset question out of `Ui` elements and wires each button to a
 * method of one `SettingsPanel`. `Build` lays out a single column from the top down, hands the
 * labels that show a setting to that component, then has `BuildConfirm` nest the question under
 * the same group. Both groups are returned inactive, so whoever holds them must activate them.
 * Each has its own `KeyboardPanel`, and the caller's list receives the settings one before the
 * question's.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Hud;

namespace Trigon.Game.Scenes;

/// <summary>Builds the settings panel, with its reset question, under a canvas; the keyboard walks both.</summary>
public static class SettingsOverlay
{
    /// <summary>
    /// Centred on the canvas, this reaches 2000 units each way, far past the 720 by 1280 reference
    /// area, so windows of other proportions are covered too.
    /// </summary>
    static readonly Vector2 FullScreen = new(4000, 4000);
    static readonly Vector2 RowSize = new(500, 74);
    /// <summary>
    /// Distance between row centres; with rows 74 high it leaves a gap of 14.
    /// </summary>
    const float RowStep = 88f;

    /// <summary>The panel, hidden, with its keyboard panels added to <paramref name="panels"/>.</summary>
    public static SettingsPanel Build(World world, Transform root, List<KeyboardPanel> panels)
    {
        var group = Ui.Group(world, "Settings Overlay", root);
        var t = group.transform;
        var settings = group.AddComponent<SettingsPanel>();
        Ui.Panel(world, t, "Settings Backdrop", Vector2.Zero, FullScreen, Palette.Background.WithAlpha(0.88f), 0f);
        Ui.Panel(world, t, "Settings Panel", Vector2.Zero, new Vector2(620, 1090), Palette.Panel, 0.06f);
        Ui.Label(world, t, "Settings Title", "SETTINGS", new Vector2(0, 470), 50, Palette.Text);

        var keys = group.AddComponent<KeyboardPanel>();
        // Centre of the current row, lowered by `RowStep` before each later one: volume at 385,
        // toggles from 297 to -143, replay at -231, reset at -319.
        var y = 385f;
        // The row keeps to the width of the buttons under it: the caption at their left edge, "+" at their right.
        Ui.Label(world, t, "Volume Caption", "VOLUME", new Vector2(-150, y), 30, Palette.TextDim, new Vector2(200, 50), TextAlignment.Left);
        keys.buttons.Add(Ui.Button(world, t, "Volume Down Button", "-", new Vector2(20, y), new Vector2(80, 70), Palette.ButtonSecondary, settings.VolumeDown, 44));
        settings.volumeText = Ui.Label(world, t, "Volume", "80 %", new Vector2(115, y), 32, Palette.Text, new Vector2(110, 50));
        keys.buttons.Add(Ui.Button(world, t, "Volume Up Button", "+", new Vector2(210, y), new Vector2(80, 70), Palette.ButtonSecondary, settings.VolumeUp, 44));

        (string Name, Action Click, Action<TextLabel> Caption)[] toggles =
        [
            ("Sound", settings.ToggleSound, l => settings.soundCaption = l),
            ("Fullscreen", settings.ToggleFullscreen, l => settings.fullscreenCaption = l),
            ("Glyphs", settings.ToggleGlyphs, l => settings.glyphsCaption = l),
            ("Contrast", settings.ToggleContrast, l => settings.contrastCaption = l),
            ("Snap", settings.ToggleSnap, l => settings.snapCaption = l),
            ("Shortcuts", settings.ToggleShortcuts, l => settings.shortcutsCaption = l),
        ];
        // The array's order sets both the rows from top to bottom and the order of the buttons in
        // `keys`.
        foreach (var (name, click, caption) in toggles)
        {
            y -= RowStep;
            var button = Ui.Button(world, t, $"{name} Button", name.ToUpperInvariant(), new Vector2(0, y), RowSize, Palette.ButtonSecondary, click, 30);
            // `Ui.Button` returns only the button, so its label is fetched as child 0, the one
            // child that method creates. Giving buttons another child ahead of the caption would
            // break this lookup.
            caption(button.gameObject.transform.GetChild(0).gameObject.GetComponent<TextLabel>()!);
            keys.buttons.Add(button);
        }

        y -= RowStep;
        keys.buttons.Add(Ui.Button(world, t, "Replay Tutorial Button", "REPLAY TUTORIAL", new Vector2(0, y), RowSize, Palette.ButtonSecondary, settings.ReplayTutorial, 30));
        y -= RowStep;
        keys.buttons.Add(Ui.Button(world, t, "Reset Bests Button", "RESET BESTS", new Vector2(0, y), RowSize, Palette.ButtonSecondary, settings.AskReset, 30));
        // Placed at a fixed height, not from `y`. Its top edge is at -423, while one more row
        // would reach down to -444, so adding a row means moving this button or the column.
        keys.buttons.Add(Ui.Button(world, t, "Settings Done Button", "DONE", new Vector2(0, -465), new Vector2(300, 84), Palette.Button, settings.Close, 36));
        panels.Add(keys);

        // Parented to the settings group, so hiding the settings hides the question with them.
        settings.confirm = BuildConfirm(world, t, settings, panels);
        group.SetActive(false);
        return settings;
    }

    static GameObject BuildConfirm(World world, Transform root, SettingsPanel settings, List<KeyboardPanel> panels)
    {
        var group = Ui.Group(world, "Reset Question", root);
        var t = group.transform;
        // A second full-size backdrop, which blocks fingers by `Ui.Panel`'s default, lies between
        // the question and the settings buttons.
        Ui.Panel(world, t, "Reset Backdrop", Vector2.Zero, FullScreen, Palette.Background.WithAlpha(0.7f), 0f);
        Ui.Panel(world, t, "Reset Panel", Vector2.Zero, new Vector2(580, 380), Palette.Panel, 0.08f);
        Ui.Label(world, t, "Reset Title", "RESET ALL BESTS?", new Vector2(0, 110), 42, Palette.Text);
        Ui.Label(world, t, "Reset Line", "today, this week, this month and all time", new Vector2(0, 50), 26, Palette.TextDim);

        // No is first, and lit first: Enter alone never wipes the bests.
        var keys = group.AddComponent<KeyboardPanel>();
        keys.buttons.Add(Ui.Button(world, t, "Reset No Button", "NO", new Vector2(-125, -80), new Vector2(220, 90), Palette.Button, settings.CancelReset, 38));
        keys.buttons.Add(Ui.Button(world, t, "Reset Yes Button", "YES, RESET", new Vector2(125, -80), new Vector2(220, 90), Palette.ButtonSecondary, settings.ConfirmReset, 32));
        panels.Add(keys);
        group.SetActive(false);
        return group;
    }
}
