using Trigon.Engine;

namespace Trigon.Game.Layout;

public static partial class LayoutReader
{
    /// <summary>Buttons and labels of every shown canvas, in the order they are drawn: lowest sorting order first, parents before children.</summary>
    static void ReadInterface(World world, List<ButtonLayout> buttons, List<LabelLayout> labels)
    {
        var canvases = world.Canvases
            .Where(c => c.isActiveAndEnabled && !c.gameObject.isDestroyed)
            .OrderBy(c => c.sortingOrder)
            .ToList();
        var height = world.Screen.height;
        foreach (var canvas in canvases)
            Walk(canvas.transform, height, buttons, labels);
    }

    static void Walk(Transform node, int height, List<ButtonLayout> buttons, List<LabelLayout> labels)
    {
        var obj = node.gameObject;
        if (obj.GetComponent<UIRect>() is { } rect && Shown(rect, out var box, height))
        {
            if (obj.GetComponent<Button>() is { enabled: true } button)
                buttons.Add(new ButtonLayout(Caption(obj), obj.name, button.interactable, box.x, box.y, box.width, box.height));
            if (obj.GetComponent<TextLabel>() is { enabled: true } label && label.text.Length > 0 && label.color.a > 0)
                labels.Add(new LabelLayout(label.text, obj.name, box.x, box.y, box.width, box.height));
        }

        for (var i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i);
            if (child.gameObject.activeSelf && !child.gameObject.isDestroyed)
                Walk(child, height, buttons, labels);
        }
    }

    /// <summary>An element drawn with no area (scaled to nothing, as feedback labels wait) is not shown.</summary>
    static bool Shown(UIRect rect, out LayoutRect box, int height)
    {
        var (x, y, w, h) = rect.ScreenRect();
        box = LayoutRect.FromBottomLeft(x, y, w, h, height);
        return w >= 0.5f && h >= 0.5f;
    }

    /// <summary>A button's caption: its own label's text, else that of the first label under it.</summary>
    static string Caption(GameObject button)
    {
        if (button.GetComponent<TextLabel>() is { } own && own.text.Length > 0)
            return own.text;
        return button.GetComponentInChildren<TextLabel>()?.text ?? "";
    }
}
