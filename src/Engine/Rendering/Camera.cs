using System.Numerics;

namespace Trigon.Engine;

/// <summary>
/// A camera looking along +z from its object's position, x to the right and y up on the screen. Screen points are in
/// pixels with the origin at the bottom left and y up; the z of a screen point is the depth in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public bool orthographic = true;

    /// <summary>Half the visible height in world units, for an orthographic camera.</summary>
    public float orthographicSize = 5f;

    /// <summary>Vertical field of view in degrees, for a perspective camera.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = Color.black;

    ScreenInfo Screen => world.Screen;

    static float AspectOf(ScreenInfo screen) => screen.height == 0 ? 1f : (float)screen.width / screen.height;

    // The screen is read once per question: the pointer is turned into the world several times a frame.

    /// <summary>A ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var s = Screen;
        var (nx, ny) = Normalised(s, screen);
        var p = transform.position;
        if (orthographic)
        {
            var halfH = orthographicSize;
            var halfW = halfH * AspectOf(s);
            return new Ray(new Vector3(p.X + nx * halfW, p.Y + ny * halfH, p.Z + nearClipPlane), Vector3.UnitZ);
        }

        var tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Ray(p, new Vector3(nx * tan * AspectOf(s), ny * tan, 1f));
    }

    /// <summary>The world point under a screen point, <paramref name="screen"/>.Z world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = Screen;
        var (nx, ny) = Normalised(s, new Vector2(screen.X, screen.Y));
        var p = transform.position;
        var halfH = orthographic ? orthographicSize : screen.Z * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var halfW = halfH * AspectOf(s);
        return new Vector3(p.X + nx * halfW, p.Y + ny * halfH, p.Z + screen.Z);
    }

    /// <summary>The screen point of a world point; its z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var s = Screen;
        var p = transform.position;
        var depth = worldPoint.Z - p.Z;
        var halfH = orthographic ? orthographicSize : depth * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var halfW = halfH * AspectOf(s);
        var nx = halfW == 0 ? 0 : (worldPoint.X - p.X) / halfW;
        var ny = halfH == 0 ? 0 : (worldPoint.Y - p.Y) / halfH;
        return new Vector3((nx + 1f) * 0.5f * s.width, (ny + 1f) * 0.5f * s.height, depth);
    }

    /// <summary>World units per screen pixel at a given depth.</summary>
    public float UnitsPerPixel(float depth = 10f)
    {
        var halfH = orthographic ? orthographicSize : depth * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return Screen.height == 0 ? 0 : 2f * halfH / Screen.height;
    }

    static (float, float) Normalised(ScreenInfo s, Vector2 screen)
    {
        var w = Math.Max(1, s.width);
        var h = Math.Max(1, s.height);
        return (screen.X / w * 2f - 1f, screen.Y / h * 2f - 1f);
    }
}
