using System.Numerics;
using Trigon.Engine;

namespace Trigon.Game.CameraWidgets;

/// <summary>Keeps a background image behind a text label, placed and scaled with it and sized to its text.</summary>
public sealed class TextBackgroundController : Component
{
    public UIImage? image;
    public TextLabel? text;

    /// <summary>From the text's extent to the background's size, per axis.</summary>
    public Vector2 sizeScaling = Vector2.One;

    /// <summary>Follows the label and fits the background to its text as it is this frame.</summary>
    protected override void Update()
    {
        if (text is null)
            return;

        // Measured afresh every frame: the label only notices a new text, not a new font size or a measurer the host
        // installed after its last measurement.
        text.ForceMeshUpdate();
        transform.position = text.transform.position;
        transform.localScale = text.transform.localScale;

        if (image?.gameObject.GetComponent<UIRect>() is { } rect)
        {
            var extent = text.textBounds;
            rect.size = new Vector2(extent.X * sizeScaling.X, extent.Y * sizeScaling.Y);
        }
    }
}
