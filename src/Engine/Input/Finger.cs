using System.Numerics;

namespace Trigon.Engine;

/// <summary>One finger on the screen (the mouse's left button counts as a finger).</summary>
public sealed class Finger
{
    internal Finger(int index, Vector2 position)
    {
        Index = index;
        ScreenPosition = position;
        StartScreenPosition = position;
        LastScreenPosition = position;
    }

    /// <summary>-1 for the mouse, the host's touch id otherwise.</summary>
    public int Index { get; }

    /// <summary>Current position in screen pixels, origin bottom left, y up.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Position in the previous frame.</summary>
    public Vector2 LastScreenPosition { get; internal set; }

    public Vector2 StartScreenPosition { get; }

    /// <summary>True when the finger went down on an interface element; such fingers are not reported to the game.</summary>
    public bool StartedOverGui { get; internal set; }

    public bool IsDown { get; internal set; } = true;

    internal bool WentDownThisFrame;
    internal bool WentUpThisFrame;
}
