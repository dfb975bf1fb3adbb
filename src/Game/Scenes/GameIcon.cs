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
                        sum += Sample(p, size, corner, centre, radius, gap);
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

    // The colour at one point, premultiplied by its coverage.
    static Vector4 Sample(Vector2 p, int size, float corner, Vector2 centre, float radius, float gap)
    {
        if (!InRoundedSquare(p, size, corner))
            return default;
        var d = p - centre;

        // Screen y grows downwards; the angle is measured the usual way round, so flip it.
        var angle = MathF.Atan2(-d.Y, d.X);
        var sector = (int)MathF.Floor((angle + MathF.PI) / (MathF.PI / 3f)) % 6;
        var colour = InTriangle(d, sector, radius, gap) ? Triangles[sector] : Palette.Background;
        return new Vector4(colour.r, colour.g, colour.b, 1f);
    }

    static bool InRoundedSquare(Vector2 p, int size, float corner)
    {
        var qx = MathF.Max(MathF.Abs(p.X - (size / 2f)) - ((size / 2f) - corner), 0);
        var qy = MathF.Max(MathF.Abs(p.Y - (size / 2f)) - ((size / 2f) - corner), 0);
        return (qx * qx) + (qy * qy) <= corner * corner;
    }

    // Inside the hexagon's triangle of this sector, at least half the gap away from its three edges.
    static bool InTriangle(Vector2 d, int sector, float radius, float gap)
    {
        var start = -MathF.PI + (sector * MathF.PI / 3f);
        var a = new Vector2(MathF.Cos(start), -MathF.Sin(start)) * radius;
        var b = new Vector2(MathF.Cos(start + (MathF.PI / 3f)), -MathF.Sin(start + (MathF.PI / 3f))) * radius;
        return Inside(Vector2.Zero, a, d, gap / 2) && Inside(a, b, d, gap / 2) && Inside(b, Vector2.Zero, d, gap / 2);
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
