namespace Trigon.Engine;

/// <summary>A flat coloured panel of an interface element, filling its <see cref="UIRect"/>.</summary>
public sealed class UIImage : Component
{
    public Color color = Color.white;

    /// <summary>How much of the image is shown, 0..1, filled from the left.</summary>
    public float fillAmount = 1f;

    /// <summary>Rounded corners, as a fraction of the smaller side.</summary>
    public float cornerRoundness;

    /// <summary>When set, a finger that goes down on the image is kept from the game.</summary>
    public bool raycastTarget = true;
}
