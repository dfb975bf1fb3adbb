using Raylib_cs;
using Trigon.Engine;
using Color = Trigon.Engine.Color;
using Transform = Trigon.Engine.Transform;

namespace Trigon.Desktop;

/// <summary>
/// Draws the interface canvases over the world, lowest sorting order first, each in its hierarchy's order (a parent
/// before its children, children in order), so later elements cover earlier ones. Panels are rounded rectangles filled
/// from the left by their fill amount; buttons light up under the pointer and darken while held, in the drawn colour
/// only. Reads the scene, never changes it.
/// </summary>
public sealed class UiRenderer
{
    /// <summary>How far a hovered button moves towards white.</summary>
    public const float HoverLighten = 0.12f;

    /// <summary>How far a held button moves towards black.</summary>
    public const float PressDarken = 0.18f;

    /// <summary>The focus ring's colour, and its gap from the button and thickness in canvas units.</summary>
    public static readonly Color FocusColor = new(1f, 0.93f, 0.55f);

    const float FocusGap = 6f;
    const float FocusThickness = 5f;

    readonly TextPainter text;
    readonly List<Canvas> canvases = [];
    float canvasScale = 1f;

    /// <summary>An interface renderer that draws labels with <paramref name="text"/>.</summary>
    public UiRenderer(TextPainter text) => this.text = text;

    /// <summary>Draws every active canvas of <paramref name="world"/> over what is drawn already.</summary>
    public void Draw(World world)
    {
        SortCanvases(world.Canvases);
        var screenHeight = world.Screen.height;
        foreach (var canvas in canvases)
        {
            if (canvas.isActiveAndEnabled && !canvas.gameObject.isDestroyed)
            {
                canvasScale = canvas.scaleFactor;
                DrawTree(canvas.transform, screenHeight);
            }
        }

        canvases.Clear();
    }

    /// <summary>By sorting order; canvases of equal order keep the order they were made in.</summary>
    void SortCanvases(IReadOnlyList<Canvas> all)
    {
        canvases.Clear();
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            var at = canvases.Count;
            while (at > 0 && canvases[at - 1].sortingOrder > c.sortingOrder)
                at--;
            canvases.Insert(at, c);
        }
    }

    void DrawTree(Transform node, int screenHeight)
    {
        DrawElement(node.gameObject, screenHeight);
        for (var i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i);
            if (child.gameObject.activeSelf && !child.gameObject.isDestroyed)
                DrawTree(child, screenHeight);
        }
    }

    void DrawElement(GameObject obj, int screenHeight)
    {
        if (obj.GetComponent<UIRect>() is not { } rect)
            return;
        if (obj.GetComponent<UIImage>() is { enabled: true } image)
        {
            DrawLedger.Piece(image);
            DrawImage(image, rect, ButtonTint(obj, image.color), screenHeight);
            if (obj.GetComponent<Button>() is { enabled: true, interactable: true, selected: true })
                DrawFocusRing(image, rect, screenHeight);
        }

        if (obj.GetComponent<TextLabel>() is { enabled: true } label)
        {
            DrawLedger.Piece(label);
            text.Draw(label, rect, screenHeight, canvasScale);
        }
    }

    static Color ButtonTint(GameObject obj, Color color)
    {
        if (obj.GetComponent<Button>() is not { enabled: true, interactable: true } button)
            return color;
        if (button.pressed)
            return Paint.Darken(color, PressDarken);
        return button.selected || (button.hovered && !button.litByPanel) ? Paint.Lighten(color, HoverLighten) : color;
    }

    /// <summary>
    /// The mark of the button Enter presses: a bright ring a little outside it, which no other button has, whatever its
    /// own colour. Lightening alone left a lit grey button looking duller than an unlit coloured one.
    /// </summary>
    void DrawFocusRing(UIImage image, UIRect rect, int screenHeight)
    {
        var (x, y, w, h) = rect.ScreenRect();
        if (w <= 0 || h <= 0)
            return;
        var gap = MathF.Max(3f, FocusGap * canvasScale);
        var thickness = MathF.Max(4f, FocusThickness * canvasScale);
        var box = new Rectangle(x - gap - thickness, screenHeight - (y + h) - gap - thickness, w + (2 * (gap + thickness)), h + (2 * (gap + thickness)));
        var radius = (image.cornerRoundness * MathF.Min(w, h)) + gap + thickness;
        var roundness = Math.Clamp(2f * radius / MathF.Min(box.Width, box.Height), 0f, 1f);
        DrawLedger.RoundedOutline(box, roundness, thickness, Paint.ToRaylib(FocusColor));
    }

    static void DrawImage(UIImage image, UIRect rect, Color color, int screenHeight)
    {
        var fill = Math.Clamp(image.fillAmount, 0f, 1f);
        if (color.a <= 0 || fill <= 0)
            return;
        var (x, y, w, h) = rect.ScreenRect();
        if (w <= 0 || h <= 0)
            return;
        var box = new Rectangle(x, screenHeight - (y + h), w, h);
        var c = Paint.ToRaylib(color);

        // A partly filled image keeps its rounded left end and is cut straight on the right, like a progress bar.
        var clipped = fill < 1f;
        if (clipped)
            DrawLedger.BeginScissor((int)MathF.Floor(box.X), (int)MathF.Floor(box.Y), (int)MathF.Ceiling(w * fill), (int)MathF.Ceiling(h) + 1);

        ShapePainter.RoundedRectangle(box.X, box.Y, w, h, image.cornerRoundness * MathF.Min(w, h), c);

        if (clipped)
            DrawLedger.EndScissor();
    }
}
