using System.Numerics;

namespace Trigon.Engine;

/// <summary>
/// Where a host puts the input it receives between two frames: the desktop feeds it from the window, a test feeds it
/// scripted keys, buttons and fingers. The world reads it once at the start of every frame. Positions are screen
/// pixels with the origin at the bottom left and y up.
/// </summary>
public sealed class InputProvider
{
    readonly List<InputEvent> pending = [];

    internal List<InputEvent> Pending => pending;

    public void Key(KeyCode key, bool down) =>
        pending.Add(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, key, 0, 0, default));

    public void MouseButton(int button, bool down, Vector2 position) =>
        pending.Add(new InputEvent(down ? InputEventKind.MouseDown : InputEventKind.MouseUp, KeyCode.None, button, 0, position));

    public void MouseMove(Vector2 position) =>
        pending.Add(new InputEvent(InputEventKind.MouseMove, KeyCode.None, 0, 0, position));

    /// <summary>The mouse wheel turned by <paramref name="steps"/> notches, away from the user positive.</summary>
    public void MouseWheel(float steps) =>
        pending.Add(new InputEvent(InputEventKind.MouseWheel, KeyCode.None, 0, 0, new Vector2(0, steps)));

    /// <summary>
    /// A character typed on the keyboard, as the system's layout made it (a Unicode code point): "?" is one key on one
    /// layout and a shifted other on the next, so a key that stands for a character is read this way, not by its key.
    /// </summary>
    public void Character(int codePoint) =>
        pending.Add(new InputEvent(InputEventKind.Character, KeyCode.None, codePoint, 0, default));

    /// <summary>A touch screen finger; ids are the host's, 0 and up.</summary>
    public void Touch(int id, InputEventKind kind, Vector2 position) =>
        pending.Add(new InputEvent(kind, KeyCode.None, 0, id, position));
}
