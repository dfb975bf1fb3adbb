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

    /// <summary>The mouse wheel turned; the event's position holds the steps in y, away from the user positive.</summary>
    MouseWheel,

    /// <summary>A character was typed; the event's button holds its Unicode code point.</summary>
    Character,
}
