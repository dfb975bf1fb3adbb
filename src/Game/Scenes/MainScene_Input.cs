using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Hud;
using Trigon.Game.Input;

namespace Trigon.Game.Scenes;

public static partial class MainScene
{
    /// <summary>
    /// How far from the board's centre each turn area begins: just past the side corner of the board's plate (4.35).
    /// Each reaches out to the window's edge or to where the HUD's column begins, and spans the board's middle rows.
    /// </summary>
    public const float RotateAreaInnerEdge = 4.4f;

    public const float RotateAreaHalfHeight = 3f;

    /// <summary>Centre of the right turn arrow's button, in world units; the left one is its mirror.</summary>
    public static readonly Vector2 ArrowButtonPosition = new(4.2f, 2.2f);

    static TouchController BuildTouch(World world)
    {
        var touch = world.CreateObject("TouchController").AddComponent<TouchController>();

        // The held piece floats above the finger so that the finger does not hide it or the cells under it.
        touch.pieceOffset = new Vector3(0, 1.3f, 0);
        touch.gridColor = Palette.Cell;
        touch.selectedColor = Palette.Selected;
        touch.shadowColor = Palette.Shadow;
        touch.previewColor = Palette.Preview;
        touch.notPlayableColor = Palette.NotPlayable;
        touch.rotationSensitivity = 1f;

        BuildRotateArea(world, touch, "RotateLeft", -1, false);
        BuildRotateArea(world, touch, "RotateRight", 1, true);
        return touch;
    }

    /// <summary>
    /// A turn area on one side of the board: carrying a piece into it sideways turns the board, clockwise on the right
    /// (where a clockwise turn moves cells down) and counter-clockwise on the left. Its arrow shows that way.
    /// </summary>
    static RotateArea BuildRotateArea(World world, TouchController touch, string tag, int side, bool clockwise)
    {
        var obj = world.CreateObject(tag);
        obj.tag = tag;
        obj.layer = LayerMask.NameToLayer("Ignore Raycast");
        obj.transform.position = new Vector3(RotateAreaInnerEdge * side, 0, 0);
        var box = obj.AddComponent<BoxCollider>();
        var area = obj.AddComponent<RotateArea>();
        area.touchController = touch;
        area.clockwise = clockwise;
        area.region = box;
        area.innerEdge = RotateAreaInnerEdge;
        area.outerEdge = HudLayout.SideReserve;
        area.halfHeight = RotateAreaHalfHeight;

        // The arrow sits on a disc that is its button, beside the board's upper side and inside the narrowest view
        // (10 units wide), clear of the side corner; it points the way the board's near side moves.
        var disc = world.CreateObject(tag + " Button", obj.transform);
        disc.transform.position = new Vector3(side * ArrowButtonPosition.X, ArrowButtonPosition.Y, 0.45f);
        var discSprite = disc.AddComponent<SpriteRenderer>();
        discSprite.sprite = Shape.Regular(tag + " button", 24, 0.62f);
        discSprite.color = Palette.Tray;
        discSprite.sortingOrder = -2;
        area.arrowButton = discSprite;
        area.buttonColor = Palette.Tray;
        area.buttonLitColor = Color.Lerp(Palette.Tray, Palette.Selected, 0.22f);

        var arrow = world.CreateObject(tag + " Arrow", disc.transform);
        arrow.transform.localPosition = new Vector3(0, 0, -0.05f);
        var direction = clockwise ? -1f : 1f;
        var sprite = arrow.AddComponent<SpriteRenderer>();
        sprite.sprite = new Shape(tag + " arrow", new Vector2(-0.3f, -0.25f * direction), new Vector2(0.3f, -0.25f * direction), new Vector2(0, 0.35f * direction));
        sprite.color = Palette.Selected.WithAlpha(0.7f);
        sprite.sortingOrder = -1;
        return area;
    }
}
