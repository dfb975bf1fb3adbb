using System.Numerics;
using Trigon.Engine;

namespace Trigon.Game.Scenes;

/// <summary>
/// Builders for interface elements. Positions and sizes are in the canvas's reference units (720 by 1280), measured
/// from the screen's centre, y up.
/// </summary>
public static class Ui
{
    public static Canvas Canvas(World world, string name, int order = 0)
    {
        var obj = world.CreateObject(name);
        obj.layer = LayerMask.NameToLayer("UI");
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>An empty element that groups others, so they can be shown and hidden together.</summary>
    public static GameObject Group(World world, string name, Transform parent, Vector2 position = default)
    {
        var obj = world.CreateObject(name, parent);
        obj.layer = LayerMask.NameToLayer("UI");
        obj.transform.localPosition = new Vector3(position, 0);
        return obj;
    }

    public static TextLabel Label(World world, Transform parent, string name, string text, Vector2 position, float fontSize, Color color, Vector2? size = null, TextAlignment alignment = TextAlignment.Center)
    {
        var obj = Group(world, name, parent, position);
        var rect = obj.AddComponent<UIRect>();
        rect.size = size ?? new Vector2(600, fontSize * 1.3f);
        var label = obj.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        return label;
    }

    public static UIImage Panel(World world, Transform parent, string name, Vector2 position, Vector2 size, Color color, float roundness = 0.15f, bool blocksFingers = true)
    {
        var obj = Group(world, name, parent, position);
        var rect = obj.AddComponent<UIRect>();
        rect.size = size;
        var image = obj.AddComponent<UIImage>();
        image.color = color;
        image.cornerRoundness = roundness;
        image.raycastTarget = blocksFingers;
        return image;
    }

    /// <summary>A rounded button with a centred caption; the renderer lights it under the pointer.</summary>
    public static Button Button(World world, Transform parent, string name, string caption, Vector2 position, Vector2 size, Color color, Action onClick, float fontSize = 40f)
    {
        var panel = Panel(world, parent, name, position, size, color, 0.5f);
        var button = panel.gameObject.AddComponent<Button>();
        button.onClick = onClick;
        Label(world, panel.transform, name + " Caption", caption, Vector2.Zero, fontSize, Palette.Text, size);
        return button;
    }
}
