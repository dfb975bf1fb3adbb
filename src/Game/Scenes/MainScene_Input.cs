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
    /// <summary>Sides of the arc of a turn arrow, and the arc's reach in degrees.</summary>
    const int ArrowArcSegments = 9;

    const float ArrowArcDegrees = 250f;

    /// <summary>
    /// A rotation arrow under <paramref name="parent"/>: an arc round the disc's middle, open at the top, with its head at
    /// the end it turns to, clockwise or not. Drawn of small convex pieces, as every sprite is convex, in an opaque
    /// colour so that where the pieces overlap shows no seam.
    /// </summary>
    static void TurnArrow(World world, Transform parent, string tag, bool clockwise, Color color)
    {
        const float radius = 0.3f;
        const float thickness = 0.085f;

        // The arc starts at the top right and runs round the bottom, so its open end shows at the top.
        var start = 60f;
        var sweep = clockwise ? -ArrowArcDegrees : ArrowArcDegrees;
        if (!clockwise)
            start = 120f;
        Vector2 At(float degrees, float r) => new Vector2(MathF.Cos(degrees * Mathf.Deg2Rad), MathF.Sin(degrees * Mathf.Deg2Rad)) * r;
        for (var i = 0; i < ArrowArcSegments; i++)
        {
            // Each piece reaches a degree into the next, so no hairline shows between them.
            var a = start + (sweep * i / ArrowArcSegments) - MathF.CopySign(1f, sweep);
            var b = start + (sweep * (i + 1) / ArrowArcSegments) + MathF.CopySign(1f, sweep);
            var piece = world.CreateObject(tag + " Arrow Arc", parent);
            var sprite = piece.AddComponent<SpriteRenderer>();
            sprite.sprite = new Shape(tag + " arrow arc", At(a, radius - thickness), At(b, radius - thickness), At(b, radius + thickness), At(a, radius + thickness));
            sprite.color = color;
            sprite.sortingOrder = -1;
        }

        // The head: a triangle across the arc's end, pointing along the way it turns.
        var end = start + sweep;
        var along = clockwise ? -1f : 1f;
        var tip = At(end + (along * 32f), radius);
        var head = world.CreateObject(tag + " Arrow Head", parent);
        var headSprite = head.AddComponent<SpriteRenderer>();
        headSprite.sprite = new Shape(tag + " arrow head", At(end, radius - (thickness * 2.4f)), At(end, radius + (thickness * 2.4f)), tip);
        headSprite.color = color;
        headSprite.sortingOrder = -1;
    }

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
        TurnArrow(world, arrow.transform, tag, clockwise, Palette.TextDim);
        area.arrowIcon = arrow.transform;
        return area;
    }
}
