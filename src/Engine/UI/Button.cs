namespace Trigon.Engine;

/// <summary>
/// A clickable interface element: a press and release of the left mouse button (or a finger) inside its
/// <see cref="UIRect"/> calls <see cref="onClick"/>.
/// </summary>
public sealed class Button : Component
{
    public Action? onClick;
    public bool interactable = true;

    /// <summary>The pointer is over the button.</summary>
    public bool hovered { get; internal set; }

    /// <summary>The button is the one the keyboard would press; drawn lit like a hovered one.</summary>
    public bool selected { get; set; }

    /// <summary>
    /// The button belongs to a panel the keyboard walks, whose lit button is the one the pointer last moved onto: it is
    /// drawn lit only while <see cref="selected"/>, never for the pointer merely resting on it, so that one button of the
    /// panel looks lit.
    /// </summary>
    public bool litByPanel { get; set; }

    /// <summary>The button is held down.</summary>
    public bool pressed { get; internal set; }

    protected internal override void Awake() => world.Interface.Add(this);

    protected internal override void OnDestroy() => world.Interface.Remove(this);

    protected internal override void OnDisable()
    {
        hovered = false;
        pressed = false;
    }

    /// <summary>Runs the click action, as a click does.</summary>
    public void Click()
    {
        if (interactable && isActiveAndEnabled)
            onClick?.Invoke();
    }
}
