using Trigon.Desktop.Tests;
using Trigon.Engine;
using Trigon.Game.Layout;

namespace Trigon.EndToEnd;

/// <summary>What a screenshot shows, measured in shares of pixels near a colour.</summary>
public static class Pixels
{
    /// <summary>Whether a pixel is within <paramref name="tolerance"/> of <paramref name="colour"/> in every channel.</summary>
    public static bool IsNear((byte r, byte g, byte b) p, Color colour, int tolerance = 12) =>
        Math.Abs(p.r - Channel(colour.r)) <= tolerance
        && Math.Abs(p.g - Channel(colour.g)) <= tolerance
        && Math.Abs(p.b - Channel(colour.b)) <= tolerance;

    /// <summary>The share of the picture's pixels near any of <paramref name="colours"/>.</summary>
    public static double Share(PngImage image, params Color[] colours) =>
        Share(image, new LayoutRect(0, 0, image.Width, image.Height), colours);

    /// <summary>The share of a rectangle's pixels (clipped to the picture) near any of <paramref name="colours"/>.</summary>
    public static double Share(PngImage image, LayoutRect r, params Color[] colours)
    {
        long near = 0, all = 0;
        for (var y = Math.Max(0, r.y); y < Math.Min(image.Height, r.y + r.height); y++)
        {
            for (var x = Math.Max(0, r.x); x < Math.Min(image.Width, r.x + r.width); x++)
            {
                all++;
                var p = image[x, y];
                foreach (var c in colours)
                {
                    if (IsNear(p, c))
                    {
                        near++;
                        break;
                    }
                }
            }
        }

        return all == 0 ? 0 : near / (double)all;
    }

    /// <summary>The pixel at the middle of a rectangle; a triangle's box has its middle inside the triangle.</summary>
    public static (byte r, byte g, byte b) Middle(PngImage image, int x, int y, int width, int height) =>
        image[Math.Clamp(x + width / 2, 0, image.Width - 1), Math.Clamp(y + height / 2, 0, image.Height - 1)];

    static int Channel(float v) => (int)MathF.Round(v * 255);
}
