using Raylib_cs;
using Trigon.Engine;

namespace Trigon.Desktop;

/// <summary>The window's keys that the game knows, each with its engine key code.</summary>
public static class KeyMap
{
    /// <summary>Every mapped pair: letters, digits of the main row, space, return, escape, backspace, tab, arrows, F1 to F12 and the control keys.</summary>
    public static readonly (KeyboardKey Window, KeyCode Game)[] Pairs = Build();

    static (KeyboardKey, KeyCode)[] Build()
    {
        var pairs = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.RightControl, KeyCode.RightControl),
        };

        // Raylib numbers letters, digits and F-keys in runs, like the engine does.
        for (var i = 0; i < 26; i++)
            pairs.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (var i = 0; i < 10; i++)
            pairs.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (var i = 0; i < 12; i++)
            pairs.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return [.. pairs];
    }
}
