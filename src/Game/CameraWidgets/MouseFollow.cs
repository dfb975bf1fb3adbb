using System.Numerics;
using Trigon.Engine;

namespace Trigon.Game.CameraWidgets;

/// <summary>
/// An interface element that follows the pointer and gives a short squeeze when the pointer is pressed; with
/// <see cref="onlyAppearOnClick"/> it shows only for that squeeze, like a tap marker.
/// </summary>
public sealed class MouseFollow : Component
{
    /// <summary>Visible only during the pulse after a press.</summary>
    public bool onlyAppearOnClick;

    /// <summary>What is moved; this element's own rectangle, taken when the scene starts.</summary>
    public UIRect? elementRect;

    protected override void Start() => elementRect = gameObject.GetComponent<UIRect>();

    /// <summary>Follows the pointer, hidden or not, and pulses on a press of the primary button.</summary>
    protected override void Update()
    {
        var t = elementRect?.transform ?? transform;

        // On a screen-space canvas world positions are screen pixels, the same units as the pointer's.
        var pointer = Input.mousePosition;
        t.position = new Vector3(pointer.X, pointer.Y, t.position.Z);

        if (!Input.GetMouseButtonDown(0))
            return;
        if (onlyAppearOnClick)
        {
            t.localScale = new Vector3(0.8f);
            t.TweenLocalScale(0.8f, 0.1f).OnComplete(() =>
                t.TweenLocalScale(1f, 0.05f).OnComplete(() => t.localScale = Vector3.Zero));
        }
        else
        {
            t.TweenLocalScale(0.8f, 0.1f).OnComplete(() => t.TweenLocalScale(1f, 0.05f));
        }
    }
}
