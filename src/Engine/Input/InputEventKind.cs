namespace Trigon.Engine;

/// <summary>The kinds of raw input a host reports.</summary>
public enum InputEventKind
{
    KeyDown,
    KeyUp,
    MouseDown,
    MouseUp,
    MouseMove,
    TouchDown,
    TouchMove,
    TouchUp,
}
