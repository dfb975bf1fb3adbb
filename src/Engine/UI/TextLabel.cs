using System.Numerics;

namespace Trigon.Engine;

/// <summary>A text label on an interface element; its rectangle is the <see cref="UIRect"/> of the same object.</summary>
public sealed class TextLabel : Component
{
    // Scene data behind the property, so that a copied label keeps its text.
    [SerializeField]
    string textValue = "";
    bool boundsDirty = true;
    Vector2 bounds;

    public float fontSize = 36f;
    public Color color = Color.white;
    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>The shown text.</summary>
    public string text
    {
        get => textValue;
        set
        {
            value ??= "";
            if (value == textValue)
                return;
            textValue = value;
            boundsDirty = true;
        }
    }

    /// <summary>The label's layout rectangle, if it has one.</summary>
    public UIRect? rectTransform => gameObject.GetComponent<UIRect>();

    /// <summary>The box around the rendered characters, in the label's own units, as of the last rebuild.</summary>
    public Vector2 textBounds
    {
        get
        {
            if (boundsDirty)
                ForceMeshUpdate();
            return bounds;
        }
    }

    /// <summary>Rebuilds the text's geometry now, so its bounds reflect a text set earlier in the frame.</summary>
    public void ForceMeshUpdate()
    {
        var measurer = gameObject.world?.TextMeasurer;
        bounds = measurer?.Measure(textValue, fontSize) ?? Vector2.Zero;
        boundsDirty = false;
    }
}
