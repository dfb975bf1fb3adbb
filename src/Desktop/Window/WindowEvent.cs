using System.Numerics;

namespace Trigon.Desktop;

/// <summary>
/// A press or release as the window received it: a mouse button (0 left, 1 right, 2 middle) at a point of the window,
/// or a key, with the modifier keys held at that moment (<paramref name="AltHeld"/>).
/// </summary>
public readonly record struct WindowEvent(bool IsKey, int Code, bool Down, Vector2 Position, bool AltHeld = false);
