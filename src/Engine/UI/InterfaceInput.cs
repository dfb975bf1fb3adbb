using System.Numerics;

namespace Trigon.Engine;

/// <summary>
/// The interface's share of a frame's input: it fits every canvas to the screen, lets buttons react to the mouse, and
/// tells the finger events which points lie over the interface, so a tap on a button never reaches the board. The
/// world calls it from its frame step, after the frame's keys and buttons are latched.
/// </summary>
public sealed class InterfaceInput
{
    readonly List<Canvas> canvases = [];
    readonly List<Button> buttons = [];
    readonly List<Canvas> drawOrder = [];

    public InterfaceInput() => IsOver = IsOverInterface;

    /// <summary>Every live canvas, in the order they woke.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>
    /// Whether a screen point lies over an active button or a hit-taking image of an active canvas. Made once: a method
    /// group passed on every frame would be a new delegate every frame.
    /// </summary>
    public Func<Vector2, bool> IsOver { get; }

    /// <summary>The pointer is over an active button that a click would press; set by <see cref="UpdateButtons"/>.</summary>
    public bool PointerOverButton { get; private set; }

    internal void Add(Canvas c) => canvases.Add(c);

    internal void Remove(Canvas c) => canvases.Remove(c);

    internal void Add(Button b) => buttons.Add(b);

    internal void Remove(Button b) => buttons.Remove(b);

    /// <summary>Fits every live canvas to the screen, so this frame's hit tests see this frame's layout.</summary>
    public void FitCanvases()
    {
        foreach (var canvas in canvases)
        {
            if (!canvas.isDestroyed)
                canvas.Fit();
        }
    }

    /// <summary>
    /// Hover and press of every active button from this frame's mouse; a release over the button that was pressed
    /// clicks it. A click that throws is logged and the others still run.
    /// </summary>
    public void UpdateButtons(InputState input, ILog log)
    {
        PointerOverButton = false;
        var mouse = input.mousePosition;

        // Only the element drawn on top under the pointer takes it: a panel over a button keeps the button from being
        // lit or pressed through it. That walk of every canvas is needed only when some button is under the pointer,
        // and in most frames none is.
        var top = AnyButtonAt(mouse) ? TopmostAt(mouse) : null;
        var went = input.GetMouseButtonDown(0);
        var released = input.GetMouseButtonUp(0);
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.isActiveAndEnabled || b.gameObject.GetComponent<UIRect>() is not { } rect)
                continue;
            var inside = ReferenceEquals(b.gameObject, top) && rect.Contains(mouse);
            b.hovered = inside;
            if (inside && b.interactable)
                PointerOverButton = true;
            if (went && inside && b.interactable)
                b.pressed = true;
            if (released)
            {
                var click = b.pressed && inside;
                b.pressed = false;
                if (click)
                {
                    try
                    {
                        b.Click();
                    }
                    catch (Exception ex)
                    {
                        log.Error($"Click of {b} failed: {ex}");
                    }
                }
            }
        }
    }

    bool AnyButtonAt(Vector2 screen)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b.isActiveAndEnabled && b.gameObject.GetComponent<UIRect>() is { } rect && rect.Contains(screen))
                return true;
        }

        return false;
    }

    /// <summary>
    /// The last element drawn, of those that take the pointer (buttons and hit-taking images), whose rectangle holds
    /// <paramref name="screen"/>; canvases in their drawing order (sorting order, then the order they woke), each
    /// parent before its children. None when the point is over no such element.
    /// </summary>
    public GameObject? TopmostAt(Vector2 screen)
    {
        drawOrder.Clear();
        foreach (var c in canvases)
        {
            if (c.isDestroyed || !c.isActiveAndEnabled)
                continue;
            var at = drawOrder.Count;
            while (at > 0 && drawOrder[at - 1].sortingOrder > c.sortingOrder)
                at--;
            drawOrder.Insert(at, c);
        }

        GameObject? top = null;
        foreach (var c in drawOrder)
            top = TopmostIn(c.transform, screen, top);
        drawOrder.Clear();
        return top;
    }

    static GameObject? TopmostIn(Transform t, Vector2 screen, GameObject? top)
    {
        var o = t.gameObject;
        if (TakesPointer(o) && o.GetComponent<UIRect>() is { } r && r.Contains(screen))
            top = o;
        // By index, as in BlocksAt: this runs at every node of every canvas, every frame.
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.isDestroyed && child.gameObject.activeSelf)
                top = TopmostIn(child, screen, top);
        }

        return top;
    }

    static bool TakesPointer(GameObject o) =>
        o.GetComponent<Button>() is { enabled: true } || o.GetComponent<UIImage>() is { raycastTarget: true, enabled: true };

    bool IsOverInterface(Vector2 screen)
    {
        foreach (var b in buttons)
        {
            if (b.isActiveAndEnabled && b.gameObject.GetComponent<UIRect>() is { } r && r.Contains(screen))
                return true;
        }

        foreach (var canvas in canvases)
        {
            if (!canvas.isActiveAndEnabled)
                continue;
            if (BlocksAt(canvas.transform, screen))
                return true;
        }

        return false;
    }

    static bool BlocksAt(Transform t, Vector2 screen)
    {
        // By index: a foreach over the read-only list would box its enumerator at every node, every frame.
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var o = child.gameObject;
            if (o.isDestroyed || !o.activeSelf)
                continue;
            if (o.GetComponent<UIImage>() is { raycastTarget: true, enabled: true } && o.GetComponent<UIRect>() is { } r && r.Contains(screen))
                return true;
            if (BlocksAt(child, screen))
                return true;
        }

        return false;
    }
}
