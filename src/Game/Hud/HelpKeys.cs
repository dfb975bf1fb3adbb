namespace Trigon.Game.Hud;

/// <summary>Every key and button of the game with what it does, as the help overlay lists them.</summary>
public static class HelpKeys
{
    /// <summary>Playing keys, in the order a player meets them.</summary>
    public static readonly (string Keys, string Action)[] Play =
    [
        ("left button", "drag a piece onto the board"),
        ("Q", "turn counter-clockwise"),
        ("E or W", "turn clockwise"),
        ("right button", "turn clockwise"),
        ("wheel up", "turn counter-clockwise"),
        ("wheel down", "turn clockwise"),
        ("arrows by the board", "click: turn that way"),
        ("1, 2, 3", "pick up that tray piece"),
        ("arrow keys", "move the held piece a cell"),
        ("Enter", "drop the held piece"),
        ("T", "hint: light a good drop"),
        ("Esc", "put back what the keys hold"),
        ("Esc, P or II", "pause"),
        ("M", "sound off or on"),
        ("F1 or ?", "show or hide this help"),
        ("F3", "frame times"),
        ("F11, Alt+Enter", "fullscreen on or off"),
    ];

    /// <summary>The shortcuts for trying things out, active in every build.</summary>
    public static readonly (string Keys, string Action)[] Debug =
    [
        ("space", "end the game now"),
        ("d", "end it as a game over"),
        ("h", "hide or show the score"),
        ("S", "end the game if nothing fits"),
    ];
}
