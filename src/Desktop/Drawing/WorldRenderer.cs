using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Pieces;
using Trigon.Game.Scenes;
using Trigon.Game.Settings;

namespace Trigon.Desktop;

/// <summary>
/// Draws the scene's sprites and solid bodies through the main camera, in the order of <see cref="DrawList"/>: whatever
/// the game raises off the board (a held piece) last, over everything else, and otherwise by sorting order, then depth
/// (nearer later). Solid bodies (<see cref="MeshRenderer"/>) get a bevel; raised ones cast a soft shadow down and to
/// the right, onto whatever lies under them.
/// With the player's settings, the high-contrast palette replaces the scene's colours as they are drawn, and each tile
/// carries its colour's glyph. Reads the scene, never changes it.
/// </summary>
public sealed class WorldRenderer
{
    /// <summary>Where a raised body's shadow falls, in world units, for an elevation of 1.</summary>
    static readonly Vector2 ShadowOffset = new(0.07f, -0.11f);

    readonly DrawList list = new();
    Vector2[] points = new Vector2[8];
    bool highContrast;
    bool glyphs;

    /// <summary>Draws every visible sprite and body of <paramref name="world"/> as <paramref name="camera"/> sees it.</summary>
    public void Draw(World world, Camera camera)
    {
        var settings = world.Settings;
        highContrast = settings.HighContrast;
        glyphs = settings.ColourBlindGlyphs;
        list.Collect(world, camera);
        var items = list.Items;

        var screenHeight = world.Screen.height;
        var pixelsPerUnit = camera.UnitsPerPixel(10f) is > 0 and var upp ? 1f / upp : 0f;
        var shadowsDrawn = false;
        foreach (ref readonly var item in items)
        {
            // All shadows go down together, over the board and under the first raised item, so one held tile's
            // shadow never darkens another.
            if (item.Raised && !shadowsDrawn)
            {
                DrawShadows(items, camera, screenHeight, pixelsPerUnit);
                shadowsDrawn = true;
            }

            DrawLedger.Piece(item.Transform, item.Solid ? 1 : 0);
            var outline = Project(item, camera, screenHeight);
            var color = ColorOf(item);
            if (item.Solid)
            {
                ShapePainter.Bevelled(outline, color);
            }
            else
            {
                ShapePainter.Fill(outline, Paint.ToRaylib(color));
                if (GlyphOf(item.Transform.gameObject) is >= 0 and var glyph)
                    DrawGlyph(glyph, color, outline);
            }
        }
    }

    Color ColorOf(in DrawItem item) => highContrast ? HighContrastPalette.Map(item.Color) : item.Color;

    /// <summary>The glyph of a tile's face (the flat top drawn over its body), when the glyphs are on.</summary>
    int GlyphOf(GameObject face) =>
        glyphs && face.GetComponent<TileController>() is { } tile ? TileGlyphs.Of(tile.activatedColor) : -1;

    /// <summary>
    /// The mark in the middle of a tile, sized to the triangle's inner circle, dark on a light colour and light on a dark
    /// one, so it reads on every palette and on the held piece's selection colour alike.
    /// </summary>
    static void DrawGlyph(int glyph, Color c, ReadOnlySpan<Vector2> outline)
    {
        var centre = Vector2.Zero;
        foreach (var p in outline)
            centre += p;
        centre /= outline.Length;
        var inner = float.PositiveInfinity;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var edge = b - a;
            var length = edge.Length();
            if (length > 0)
                inner = MathF.Min(inner, MathF.Abs((edge.X * (centre.Y - a.Y)) - (edge.Y * (centre.X - a.X))) / length);
        }

        if (!float.IsFinite(inner) || inner < 2.5f)
            return;
        var light = (0.299f * c.r) + (0.587f * c.g) + (0.114f * c.b) > 0.55f;
        var ink = light ? new Raylib_cs.Color(20, 24, 36, (int)(220 * c.a)) : new Raylib_cs.Color(250, 250, 250, (int)(230 * c.a));
        GlyphPainter.Draw(glyph, centre, inner * 0.95f, ink);
    }

    void DrawShadows(ReadOnlySpan<DrawItem> items, Camera camera, int screenHeight, float pixelsPerUnit)
    {
        foreach (ref readonly var item in items)
        {
            if (!item.Lifted || item.Color.a <= 0)
                continue;
            var strength = Math.Clamp(item.Elevation, 0.5f, 2f);
            var offset = new Vector2(ShadowOffset.X, -ShadowOffset.Y) * pixelsPerUnit * strength;
            DrawLedger.Piece(item.Transform, 2);
            ShapePainter.Shadow(Project(item, camera, screenHeight), offset, item.Color.a);
        }
    }

    /// <summary>The item's outline in window pixels, top-left origin, in a buffer reused for the next item.</summary>
    ReadOnlySpan<Vector2> Project(in DrawItem item, Camera camera, int screenHeight)
    {
        var outline = item.Shape.Outline;
        if (points.Length < outline.Length)
            points = new Vector2[outline.Length];
        var toWorld = item.Transform.LocalToWorld;
        for (var i = 0; i < outline.Length; i++)
        {
            var world = Vector3.Transform(new Vector3(outline[i], 0), toWorld);
            var screen = camera.WorldToScreenPoint(world);
            points[i] = new Vector2(screen.X, screenHeight - screen.Y);
        }

        return points.AsSpan(0, outline.Length);
    }
}
