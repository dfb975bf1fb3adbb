using System.Numerics;
using Trigon.Engine;

namespace Trigon.Game.Scenes;

/// <summary>
/// The game's icon, drawn in code: a hexagon of six triangles in piece colours, like a small board, on a rounded tile of
/// the board's background colour. Edges are smoothed by sampling each pixel 16 times.
/// </summary>
public static class GameIcon
{
    // One colour per triangle, going round: warm to cool, as a player's first pieces might fill a board.
    static readonly Color[] Triangles = [Palette.Pieces[0], Palette.Pieces[1], Palette.Pieces[2], Palette.Pieces[4], Palette.Pieces[5], Palette.Pieces[7]];

    const int Samples = 4;

    /// <summary>The icon as <paramref name="size"/> by <paramref name="size"/> pixels of red, green, blue and alpha bytes, rows from the top.</summary>
    public static byte[] Render(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new byte[size * size * 4];
        var centre = new Vector2(size / 2f);
        var corner = size * 0.22f;
        var radius = size * 0.4f;

        // The gap between triangles, in pixels, so that they read as separate tiles at every size.
        var gap = MathF.Max(0.6f, size * 0.025f);

        // Each sample asks which triangle it is in: their corners are worked out once, not at every sample.
        Span<Vector2> corners = stackalloc Vector2[7];
        for (var k = 0; k < corners.Length; k++)
        {
            var angle = -MathF.PI + (k * MathF.PI / 3f);
            corners[k] = new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * radius;
        }

        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                Vector4 sum = default;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2(x + ((sx + 0.5f) / Samples), y + ((sy + 0.5f) / Samples));
                        sum += Sample(p, size, corner, centre, corners, gap);
                    }
                }

                var c = sum / (Samples * Samples);
                var i = ((y * size) + x) * 4;

                // Stored unpremultiplied, as window systems expect icons.
                var alpha = c.W;
                pixels[i] = ToByte(alpha > 0 ? c.X / alpha : 0);
                pixels[i + 1] = ToByte(alpha > 0 ? c.Y / alpha : 0);
                pixels[i + 2] = ToByte(alpha > 0 ? c.Z / alpha : 0);
                pixels[i + 3] = ToByte(alpha);
            }
        }

        return pixels;
    }

    // The colour at one point, premultiplied by its coverage. Corner k of the hexagon is at angle -pi + k pi/3, and
    // triangle k lies between corners k and k + 1.
    static Vector4 Sample(Vector2 p, int size, float corner, Vector2 centre, ReadOnlySpan<Vector2> corners, float gap)
    {
        if (!InRoundedSquare(p, size, corner))
            return default;
        var d = p - centre;
        var sector = SectorOf(d, corners);
        var inside = Inside(Vector2.Zero, corners[sector], d, gap / 2) && Inside(corners[sector], corners[sector + 1], d, gap / 2)
            && Inside(corners[sector + 1], Vector2.Zero, d, gap / 2);
        var colour = inside ? Triangles[sector] : Palette.Background;
        return new Vector4(colour.r, colour.g, colour.b, 1f);
    }

    // The sector whose two corner rays enclose d, found by which side of each ray it is on rather than by its angle,
    // which costs an arc tangent at every sample. A point on a ray lies on the edge between two triangles, inside
    // neither, so either sector gives it the same colour.
    static int SectorOf(Vector2 d, ReadOnlySpan<Vector2> corners)
    {
        for (var k = 0; k < 5; k++)
        {
            if (Side(corners[k], d) <= 0 && Side(corners[k + 1], d) > 0)
                return k;
        }

        return 5;
    }

    // Zero or less when d lies at or past the ray's angle, going round the way the sectors are numbered; more when before it.
    static float Side(Vector2 ray, Vector2 d) => (ray.X * d.Y) - (ray.Y * d.X);

    static bool InRoundedSquare(Vector2 p, int size, float corner)
    {
        var qx = MathF.Max(MathF.Abs(p.X - (size / 2f)) - ((size / 2f) - corner), 0);
        var qy = MathF.Max(MathF.Abs(p.Y - (size / 2f)) - ((size / 2f) - corner), 0);
        return (qx * qx) + (qy * qy) <= corner * corner;
    }

    // True when p lies on the inner side of the edge from u to v (the triangles wind the same way), by at least margin.
    static bool Inside(Vector2 u, Vector2 v, Vector2 p, float margin)
    {
        var edge = v - u;
        var cross = (edge.X * (p.Y - u.Y)) - (edge.Y * (p.X - u.X));
        return -cross / edge.Length() >= margin;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
