using Trigon.Engine;
using Trigon.Game.Util;

namespace Trigon.Game.Hud;

/// <summary>
/// The buttons of one panel in the order the keyboard walks them. While the panel is shown one of its buttons is lit
/// (the first at opening, or the one the pointer was last over); the keyboard controls move the light and press the
/// lit button. Of several panels shown at once, the one opened last has the keys.
/// </summary>
public sealed class KeyboardPanel : Component
{

    /// <summary>The panel's buttons in reading order.</summary>
    public List<Button> buttons = [];

    /// <summary>Index in <see cref="buttons"/> of the lit one; -1 when none can be lit.</summary>
    public int lit = -1;

    /// <summary>When the panel was last opened; a higher number is a later opening.</summary>
    public long openedAt;

    /// <summary>
    /// Whether this panel has the keys, being the top one of those shown: only then is its lit button marked, so that
    /// a panel under a question shows no second focus.
    /// </summary>
    public bool hasKeys { get; private set; } = true;

    /// <summary>The lit button, if any.</summary>
    public Button? Lit => lit >= 0 && lit < buttons.Count && Usable(buttons[lit]) ? buttons[lit] : null;

    protected override void OnEnable()
    {
        foreach (var b in buttons)
        {
            if (Alive.Is(b))
                b.litByPanel = true;
        }

        openedAt = ++world.Service<Openings>().count;
        lit = -1;
        pointer = Input.mousePosition;
        Move(1);
    }

    protected override void OnDisable()
    {
        foreach (var b in buttons)
        {
            if (Alive.Is(b))
                b.selected = false;
        }
    }

    // Where the pointer was at the last frame.
    System.Numerics.Vector2 pointer;

    /// <summary>
    /// The pointer moving over one of the buttons takes the light, so that keys and mouse agree on the lit one. Only
    /// moving: a pointer resting on a button (where the click that opened this panel left it) must not take the light
    /// from the keys, nor from the answer a question lights first.
    /// </summary>
    protected override void Update()
    {
        var now = Input.mousePosition;
        var moved = now != pointer;
        pointer = now;
        for (var i = 0; moved && i < buttons.Count; i++)
        {
            if (i != lit && Usable(buttons[i]) && buttons[i].hovered)
            {
                SetLit(i);
                return;
            }
        }

        // A button hidden while lit (the lesson's end hides some) hands the light on.
        if (Lit is null)
            Move(1);
    }

    /// <summary>
    /// Lights the next shown button (<paramref name="step"/> 1) or the previous one (-1). Tab wraps round; the arrows
    /// (<paramref name="wrap"/> false) stop at either end, so that an arrow pressed to move a piece never carries the
    /// light from the first button round to the last, which is often QUIT.
    /// </summary>
    public void Move(int step, bool wrap = true)
    {
        var n = buttons.Count;
        if (n == 0)
            return;
        var from = lit < 0 ? (step > 0 ? -1 : 0) : lit;
        for (var k = 1; k <= n; k++)
        {
            var at = from + (step * k);
            if (!wrap && (at < 0 || at >= n))
                break;
            var i = ((at % n) + n) % n;
            if (Usable(buttons[i]))
            {
                SetLit(i);
                return;
            }
        }

        if (!wrap && Lit is not null)
            return;
        SetLit(-1);
    }

    /// <summary>Presses the lit button as a click would; false when none is lit.</summary>
    public bool PressLit()
    {
        if (Lit is not { } button)
            return false;
        button.Click();
        return true;
    }

    /// <summary>The shown panel opened last among <paramref name="panels"/>, or none.</summary>
    public static KeyboardPanel? Top(List<KeyboardPanel> panels)
    {
        KeyboardPanel? top = null;

        // By index over the list itself: asked every frame, through the read-only list interface each step was a call.
        for (var i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            if (Alive.Is(p) && p.isActiveAndEnabled && (top is null || p.openedAt > top.openedAt))
                top = p;
        }

        return top;
    }

    /// <summary>Gives this panel the keys or takes them away; the keyboard controls call it every frame.</summary>
    public void SetHasKeys(bool keys)
    {
        if (keys == hasKeys)
            return;
        hasKeys = keys;
        SetLit(lit);
    }

    void SetLit(int index)
    {
        lit = index;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (Alive.Is(buttons[i]))
                buttons[i].selected = hasKeys && i == index;
        }
    }

    static bool Usable(Button b) => Alive.Is(b) && b.isActiveAndEnabled && b.interactable;

    // Counted per world: panels of worlds on other threads (parallel tests, bots) are no business of this one's keys.
    sealed class Openings
    {
        public long count;
    }
}
