using System.Numerics;

namespace Trigon.Engine;

/// <summary>
/// The root of a screen-space interface. World positions below it are screen pixels (origin bottom left); the canvas
/// puts its origin at the screen's centre and scales its children from <see cref="referenceResolution"/> to fit the
/// screen, so that a layout made for one size keeps its proportions at any window size.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(720, 1280);

    /// <summary>Drawn above canvases of lower order.</summary>
    public int sortingOrder;

    /// <summary>Reference units to pixels at the current screen size.</summary>
    public float scaleFactor { get; private set; } = 1f;

    protected internal override void Awake()
    {
        world.Interface.Add(this);

        // Fitted at once, so that layout read in Awake or Start, before the first frame, is already in screen pixels.
        Fit();
    }

    protected internal override void OnDestroy() => world.Interface.Remove(this);

    /// <summary>Re-fits the canvas to the screen; the world calls it at the start of every frame.</summary>
    public void Fit()
    {
        var s = world.Screen;
        scaleFactor = Math.Min(s.width / referenceResolution.X, s.height / referenceResolution.Y);
        if (!float.IsFinite(scaleFactor) || scaleFactor <= 0)
            scaleFactor = 1f;
        var wanted = new Vector3(s.width * 0.5f, s.height * 0.5f, 0);
        if (transform.position != wanted)
            transform.position = wanted;
        var scale = new Vector3(scaleFactor, scaleFactor, 1);
        if (transform.localScale != scale)
            transform.localScale = scale;
    }
}
