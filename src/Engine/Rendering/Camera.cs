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

    float Aspect => Screen.height == 0 ? 1f : (float)Screen.width / Screen.height;

    /// <summary>A ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var (nx, ny) = Normalised(screen);
        var p = transform.position;
        if (orthographic)
        {
            var halfH = orthographicSize;
            var halfW = halfH * Aspect;
            return new Ray(new Vector3(p.X + nx * halfW, p.Y + ny * halfH, p.Z + nearClipPlane), Vector3.UnitZ);
        }

        var tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Ray(p, new Vector3(nx * tan * Aspect, ny * tan, 1f));
    }

    /// <summary>The world point under a screen point, <paramref name="screen"/>.Z world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (nx, ny) = Normalised(new Vector2(screen.X, screen.Y));
        var p = transform.position;
        var halfH = orthographic ? orthographicSize : screen.Z * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var halfW = halfH * Aspect;
        return new Vector3(p.X + nx * halfW, p.Y + ny * halfH, p.Z + screen.Z);
    }

    /// <summary>The screen point of a world point; its z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var p = transform.position;
        var depth = worldPoint.Z - p.Z;
        var halfH = orthographic ? orthographicSize : depth * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var halfW = halfH * Aspect;
        var nx = halfW == 0 ? 0 : (worldPoint.X - p.X) / halfW;
        var ny = halfH == 0 ? 0 : (worldPoint.Y - p.Y) / halfH;
        return new Vector3((nx + 1f) * 0.5f * Screen.width, (ny + 1f) * 0.5f * Screen.height, depth);
    }

    /// <summary>World units per screen pixel at a given depth.</summary>
    public float UnitsPerPixel(float depth = 10f)
    {
        var halfH = orthographic ? orthographicSize : depth * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return Screen.height == 0 ? 0 : 2f * halfH / Screen.height;
    }

    (float, float) Normalised(Vector2 screen)
    {
        var w = Math.Max(1, Screen.width);
        var h = Math.Max(1, Screen.height);
        return (screen.X / w * 2f - 1f, screen.Y / h * 2f - 1f);
    }
}
