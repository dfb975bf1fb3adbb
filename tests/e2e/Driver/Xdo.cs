using System.Globalization;

namespace Trigon.EndToEnd;

/// <summary>
/// Real X input through xdotool: pointer moves relative to the game's window, button presses and releases and key
/// presses, all sent as the X server's test events, so the game receives them exactly as from a mouse and keyboard.
/// </summary>
public sealed class Xdo(string display)
{
    /// <summary>The game's window, once found.</summary>
    public string? Window { get; set; }

    /// <summary>Runs xdotool with <paramref name="args"/> and returns what it printed; throws when it fails.</summary>
    public string Run(params string[] args) => DisplayTool.Run("xdotool", display, args);

    /// <summary>The arguments that put the pointer at a point of the game's window.</summary>
    public string[] MoveArgs(float x, float y) =>
        ["mousemove", "--window", Window ?? throw new InvalidOperationException("The game's window was not found yet."), Px(x), Px(y)];

    /// <summary>Puts the pointer at a point of the window.</summary>
    public void Move(float x, float y) => Run(MoveArgs(x, y));

    /// <summary>A click of <paramref name="button"/> (1 left, 3 right) at a point, held like a finger's.</summary>
    public void Click(float x, float y, int button = 1) =>
        Run([.. MoveArgs(x, y), "sleep", Hold, "mousedown", Button(button), "sleep", Hold, "mouseup", Button(button)]);

    /// <summary>
    /// How long a key or button stays down: a typist's press, and longer than a frame of the game even when software
    /// rendering on a busy machine slows it to 10 frames a second.
    /// </summary>
    public const string Hold = "0.12";

    /// <summary>Presses a key (an X key name such as "w", "space", "Escape") in the focused window and lets it go.</summary>
    public void Key(string name) => Run("keydown", name, "sleep", Hold, "keyup", name);

    /// <summary>Resizes the game's window, as dragging its border does.</summary>
    public void Resize(int width, int height) =>
        Run("windowsize", Window!, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    /// <summary>Gives the game's window the keyboard; there is no window manager on the test display to do it.</summary>
    public void Focus() => Run("windowfocus", "--sync", Window!);

    static string Button(int button) => button.ToString(CultureInfo.InvariantCulture);

    static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
