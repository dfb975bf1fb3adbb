using System.Numerics;

namespace Trigon.Engine;

/// <summary>A flat convex outline in an object's own frame, drawn by sprite and mesh renderers.</summary>
public sealed class Shape
{
    public Shape(string name, params Vector2[] outline)
    {
        Name = name;
        Outline = outline;
    }

    public string Name { get; }

    public Vector2[] Outline { get; }

    /// <summary>An axis-aligned rectangle centred on the origin.</summary>
    public static Shape Rectangle(string name, float width, float height) =>
        new(name, new(-width / 2, -height / 2), new(width / 2, -height / 2), new(width / 2, height / 2), new(-width / 2, height / 2));

    /// <summary>A regular polygon of <paramref name="sides"/> around the origin, the first corner at <paramref name="startDegrees"/>.</summary>
    public static Shape Regular(string name, int sides, float radius, float startDegrees = 90f)
    {
        var points = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = (startDegrees + 360f * i / sides) * Mathf.Deg2Rad;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }

        return new Shape(name, points);
    }

    /// <summary>The same outline scaled about the origin.</summary>
    public Shape Scaled(float factor, string? name = null)
    {
        var points = new Vector2[Outline.Length];
        for (var i = 0; i < points.Length; i++)
            points[i] = Outline[i] * factor;
        return new Shape(name ?? Name, points);
    }

    public override string ToString() => Name;
}
