using System.Numerics;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace Trigon.Desktop;

/// <summary>
/// The colour-blind help's marks, one per piece colour, drawn in code: dots, rings, bars, crosses and outlines that
/// stay apart at a tray tile's size. Coordinates are window pixels, y down.
/// </summary>
public static class GlyphPainter
{
    /// <summary>Glyphs this painter knows.</summary>
    public const int Count = 16;

    /// <summary>Draws glyph <paramref name="glyph"/> centred on <paramref name="c"/>, <paramref name="r"/> pixels from centre to edge.</summary>
    public static void Draw(int glyph, Vector2 c, float r, RaylibColor col) => DrawLedger.Glyph(glyph, c, r, col);

    /// <summary>Draws the glyph into the window or texture at hand, as the picture is shown.</summary>
    public static void DrawNow(int glyph, Vector2 c, float r, RaylibColor col)
    {
        var w = MathF.Max(1.2f, r * 0.28f);
        switch (glyph % Count)
        {
            case 0: // dot
                Raylib.DrawCircleV(c, r * 0.55f, col);
                break;
            case 1: // ring
                Raylib.DrawRing(c, r * 0.5f, r * 0.5f + w, 0, 360, 32, col);
                break;
            case 2: // square
                Raylib.DrawRectangleV(c - new Vector2(r * 0.5f), new Vector2(r), col);
                break;
            case 3: // diamond
                Raylib.DrawPoly(c, 4, r * 0.7f, 0, col);
                break;
            case 4: // plus
                Bar(c, r, 0, w, col);
                Bar(c, r, 90, w, col);
                break;
            case 5: // cross
                Bar(c, r, 45, w, col);
                Bar(c, r, -45, w, col);
                break;
            case 6: // level bar
                Bar(c, r, 0, w * 1.3f, col);
                break;
            case 7: // upright bar
                Bar(c, r, 90, w * 1.3f, col);
                break;
            case 8: // two dots
                Raylib.DrawCircleV(c - new Vector2(r * 0.45f, 0), r * 0.28f, col);
                Raylib.DrawCircleV(c + new Vector2(r * 0.45f, 0), r * 0.28f, col);
                break;
            case 9: // three dots
                for (var i = 0; i < 3; i++)
                    Raylib.DrawCircleV(c + Polar(r * 0.5f, -90 + 120 * i), r * 0.24f, col);
                break;
            case 10: // hollow square
                Raylib.DrawRectangleLinesEx(new Rectangle(c.X - r * 0.55f, c.Y - r * 0.55f, r * 1.1f, r * 1.1f), w, col);
                break;
            case 11: // asterisk
                for (var i = 0; i < 3; i++)
                    Bar(c, r, 90 + 60 * i, w, col);
                break;
            case 12: // hollow diamond
                Raylib.DrawPolyLinesEx(c, 4, r * 0.75f, 0, w, col);
                break;
            case 13: // chevron
                Raylib.DrawLineEx(c + new Vector2(-r * 0.6f, -r * 0.3f), c + new Vector2(0, r * 0.35f), w, col);
                Raylib.DrawLineEx(c + new Vector2(0, r * 0.35f), c + new Vector2(r * 0.6f, -r * 0.3f), w, col);
                break;
            case 14: // dot in a ring
                Raylib.DrawRing(c, r * 0.55f, r * 0.55f + w * 0.8f, 0, 360, 32, col);
                Raylib.DrawCircleV(c, r * 0.2f, col);
                break;
            default: // hollow hexagon
                Raylib.DrawPolyLinesEx(c, 6, r * 0.65f, 0, w, col);
                break;
        }
    }

    static void Bar(Vector2 c, float r, float degrees, float width, RaylibColor col)
    {
        var half = Polar(r * 0.65f, degrees);
        Raylib.DrawLineEx(c - half, c + half, width, col);
    }

    static Vector2 Polar(float length, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * length;
    }
}
