using System.Numerics;

namespace Trigon.Engine;

/// <summary>One raw event a host feeds in: a key, a mouse button, a pointer move or a touch.</summary>
public readonly record struct InputEvent(InputEventKind Kind, KeyCode Key, int Button, int TouchId, Vector2 Position);
