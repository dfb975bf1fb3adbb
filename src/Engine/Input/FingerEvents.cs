namespace Trigon.Engine;

/// <summary>
/// Global finger events, raised at the start of every frame: down when a finger touches, update every frame for every
/// finger on the screen (also in its first and its last frame), up when it leaves. Fingers that went down on an
/// interface element are kept to the interface.
/// </summary>
public sealed class FingerEvents
{
    readonly List<Finger> fingers = [];
    readonly List<Finger> snapshot = [];

    // Each event's handlers as last listed: a delegate never changes, so the list is made again only when a handler
    // comes or goes, not for every finger of every frame.
    readonly HandlerList downHandlers = new();
    readonly HandlerList updateHandlers = new();
    readonly HandlerList upHandlers = new();

    public event Action<Finger>? OnFingerDown;

    public event Action<Finger>? OnFingerUpdate;

    public event Action<Finger>? OnFingerUp;

    /// <summary>Fingers on the screen now.</summary>
    public IReadOnlyList<Finger> Fingers => fingers;

    internal void Apply(List<InputEvent> events, Func<System.Numerics.Vector2, bool> overGui)
    {
        foreach (var f in fingers)
            f.LastScreenPosition = f.ScreenPosition;
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case InputEventKind.MouseDown when e.Button == 0:
                    Press(-1, e.Position, overGui);
                    break;
                case InputEventKind.MouseUp when e.Button == 0:
                    Release(-1, e.Position);
                    break;
                case InputEventKind.MouseMove:
                    Move(-1, e.Position);
                    break;
                case InputEventKind.TouchDown:
                    Press(e.TouchId, e.Position, overGui);
                    break;
                case InputEventKind.TouchMove:
                    Move(e.TouchId, e.Position);
                    break;
                case InputEventKind.TouchUp:
                    Release(e.TouchId, e.Position);
                    break;
            }
        }
    }

    /// <summary>
    /// Raises the events of the frame: every down, then every update, then every up. A finger released in this frame
    /// still gets its update, at the release position, before its up; so a tap between two frames gives down, update
    /// and up in one frame. A handler that throws is reported to <paramref name="log"/> and the others still run.
    /// </summary>
    internal void Raise(ILog log)
    {
        snapshot.Clear();
        snapshot.AddRange(fingers);
        foreach (var f in snapshot)
        {
            if (f.WentDownThisFrame && !f.StartedOverGui)
                Invoke(downHandlers.Of(OnFingerDown), f, "down", log);
        }

        foreach (var f in snapshot)
        {
            if (!f.StartedOverGui)
                Invoke(updateHandlers.Of(OnFingerUpdate), f, "update", log);
        }

        foreach (var f in snapshot)
        {
            if (f.WentUpThisFrame && !f.StartedOverGui)
                Invoke(upHandlers.Of(OnFingerUp), f, "up", log);
        }

        fingers.RemoveAll(f => f.WentUpThisFrame);
        foreach (var f in fingers)
            f.WentDownThisFrame = false;
    }

    static void Invoke(Delegate[] handlers, Finger finger, string what, ILog log)
    {
        foreach (var handler in handlers)
        {
            try
            {
                ((Action<Finger>)handler)(finger);
            }
            catch (Exception ex)
            {
                log.Error($"Finger {what} handler {handler.Method.Name} failed: {ex}");
            }
        }
    }

    Finger? Find(int index)
    {
        foreach (var f in fingers)
        {
            if (f.Index == index && f.IsDown)
                return f;
        }

        return null;
    }

    void Press(int index, System.Numerics.Vector2 position, Func<System.Numerics.Vector2, bool> overGui)
    {
        if (Find(index) is not null)
            return;
        var finger = new Finger(index, position) { WentDownThisFrame = true, StartedOverGui = overGui(position) };
        fingers.Add(finger);
    }

    void Move(int index, System.Numerics.Vector2 position)
    {
        var f = Find(index);
        if (f is not null)
            f.ScreenPosition = position;
    }

    void Release(int index, System.Numerics.Vector2 position)
    {
        var f = Find(index);
        if (f is null)
            return;
        f.ScreenPosition = position;
        f.IsDown = false;
        f.WentUpThisFrame = true;
    }
}
