using EngineColor = Trigon.Engine.Color;
using RaylibColor = Raylib_cs.Color;

namespace Trigon.Desktop;

/// <summary>Colour arithmetic for drawing: the engine's float colours to raylib's bytes, lighter and darker shades.</summary>
public static class Paint
{
    /// <summary>The colour in raylib's bytes, its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static RaylibColor ToRaylib(EngineColor c, float alpha = 1f) =>
        new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * alpha));

    /// <summary>Moves a colour towards white by <paramref name="t"/> (0..1), keeping its alpha.</summary>
    public static EngineColor Lighten(EngineColor c, float t) =>
        new(c.r + (1 - c.r) * t, c.g + (1 - c.g) * t, c.b + (1 - c.b) * t, c.a);

    /// <summary>Moves a colour towards black by <paramref name="t"/> (0..1), keeping its alpha.</summary>
    public static EngineColor Darken(EngineColor c, float t) =>
        new(c.r * (1 - t), c.g * (1 - t), c.b * (1 - t), c.a);

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
