using System.Numerics;

namespace Trigon.Engine;

/// <summary>The input of the current frame: which keys and buttons are held, which went down or up in this frame, and the pointer.</summary>
public sealed class InputState
{
    readonly bool[] held = new bool[Enum.GetValues<KeyCode>().Length + 1];
    readonly bool[] down = new bool[Enum.GetValues<KeyCode>().Length + 1];
    readonly bool[] mouseHeld = new bool[3];
    readonly bool[] mouseDown = new bool[3];
    readonly bool[] mouseUp = new bool[3];
    readonly List<int> typed = [];
    readonly Dictionary<string, KeyCode> namedKeys = new(StringComparer.Ordinal);

    // Keys that went down in this frame: most frames have none, and then the table needs no clearing nor a name a lookup.
    int keysDown;

    /// <summary>The pointer's position in screen pixels, origin bottom left.</summary>
    public Vector2 mousePosition { get; private set; }

    /// <summary>Notches the mouse wheel turned in this frame, away from the user positive.</summary>
    public float mouseScrollDelta { get; private set; }

    public bool GetKeyDown(KeyCode key) => down[(int)key];

    public bool GetKey(KeyCode key) => held[(int)key];

    /// <summary>True when the named key ("space", "d", ...) went down in this frame; an unknown name is never down.</summary>
    public bool GetKeyDown(string name)
    {
        if (keysDown == 0)
            return false;
        if (!namedKeys.TryGetValue(name, out var key))
        {
            key = KeyNames.FromName(name);
            namedKeys[name] = key;
        }

        return key != KeyCode.None && down[(int)key];
    }

    /// <summary>True when the character (a Unicode code point) was typed in this frame, whichever keys made it.</summary>
    public bool GetCharacterTyped(int codePoint) => typed.Contains(codePoint);

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && mouseDown[button];

    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && mouseUp[button];

    public bool GetMouseButton(int button) => button is >= 0 and < 3 && mouseHeld[button];

    internal void BeginFrame(List<InputEvent> events)
    {
        if (keysDown > 0)
            Array.Clear(down);
        keysDown = 0;
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
        mouseScrollDelta = 0;
        typed.Clear();
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case InputEventKind.KeyDown:
                    if (!held[(int)e.Key])
                    {
                        down[(int)e.Key] = true;
                        keysDown++;
                    }

                    held[(int)e.Key] = true;
                    break;
                case InputEventKind.KeyUp:
                    held[(int)e.Key] = false;
                    break;
                case InputEventKind.MouseDown when e.Button is >= 0 and < 3:
                    mouseDown[e.Button] = true;
                    mouseHeld[e.Button] = true;
                    mousePosition = e.Position;
                    break;
                case InputEventKind.MouseUp when e.Button is >= 0 and < 3:
                    mouseUp[e.Button] = true;
                    mouseHeld[e.Button] = false;
                    mousePosition = e.Position;
                    break;
                case InputEventKind.MouseMove:
                    mousePosition = e.Position;
                    break;
                case InputEventKind.MouseWheel:
                    mouseScrollDelta += e.Position.Y;
                    break;
                case InputEventKind.Character:
                    typed.Add(e.Button);
                    break;
            }
        }
    }
}
