namespace Trigon.Engine;

/// <summary>Key names as the game writes them: "space", "d", "return", "left", "1", "f1".</summary>
public static class KeyNames
{
    /// <summary>The key for a name, or <see cref="KeyCode.None"/> for a name that is not known.</summary>
    public static KeyCode FromName(string name)
    {
        var n = name.Trim().ToLowerInvariant();
        switch (n)
        {
            case "space": return KeyCode.Space;
            case "return" or "enter": return KeyCode.Return;
            case "escape": return KeyCode.Escape;
            case "backspace": return KeyCode.Backspace;
            case "tab": return KeyCode.Tab;
            case "left": return KeyCode.LeftArrow;
            case "right": return KeyCode.RightArrow;
            case "up": return KeyCode.UpArrow;
            case "down": return KeyCode.DownArrow;
        }

        if (n.Length == 1 && n[0] is >= 'a' and <= 'z')
            return KeyCode.A + (n[0] - 'a');
        if (n.Length == 1 && n[0] is >= '0' and <= '9')
            return KeyCode.Alpha0 + (n[0] - '0');
        if (n.Length is 2 or 3 && n[0] == 'f' && int.TryParse(n.AsSpan(1), out var f) && f is >= 1 and <= 12)
            return KeyCode.F1 + (f - 1);
        return KeyCode.None;
    }
}
