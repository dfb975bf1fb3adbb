/*
 * Checks that the game icon is drawn correctly at four sizes by sampling single pixels from the
 * RGBA bytes that GameIcon.Render returns. One helper turns a coordinate into a pixel and another
 * compares it with a palette colour, so the test can probe the corners, the top edge and the
 * middle of each triangle.
 */
using Trigon.Engine;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.Scenes;

public class GameIconTests
{
    static (byte r, byte g, byte b, byte a) At(byte[] pixels, int size, int x, int y)
    {
        // Rows follow one another with four bytes to a pixel: at size 16, pixel (1, 2) starts at
        // byte (2 * 16 + 1) * 4 = 132.
        var i = ((y * size) + x) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>
    /// Alpha must be exactly opaque, while each colour channel may differ by less than 2 of 255 to
    /// absorb rounding from float to byte.
    /// </summary>
    static bool Is((byte r, byte g, byte b, byte a) p, Color c) =>
        p.a == 255 && Math.Abs(p.r - (c.r * 255)) < 2 && Math.Abs(p.g - (c.g * 255)) < 2 && Math.Abs(p.b - (c.b * 255)) < 2;

    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(64)]
    [InlineData(128)]
    public void TheIconIsARoundedTileWithSixColouredTrianglesAndClearCorners(int size)
    {
        var pixels = GameIcon.Render(size);
        Assert.Equal(size * size * 4, pixels.Length);

        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0, At(pixels, size, x, y).a);
        Assert.True(Is(At(pixels, size, size / 2, 1), Palette.Background), "The tile's edge is not the board's colour.");

        // The middle of each triangle, a quarter of the size from the centre, shows its piece colour: warm to cool
        // going round anticlockwise from the left, all six different.
        int[] order = [0, 1, 2, 4, 5, 7];
        for (var k = 0; k < 6; k++)
        {
            // The half step aims at the middle of a sector: k = 0 gives -150 degrees, which at
            // size 16 is pixel (4, 10), left of and below the centre, because y grows downwards.
            var angle = -MathF.PI + ((k + 0.5f) * MathF.PI / 3f);
            var x = (int)((size / 2f) + (MathF.Cos(angle) * size * 0.25f));
            var y = (int)((size / 2f) - (MathF.Sin(angle) * size * 0.25f));
            Assert.True(Is(At(pixels, size, x, y), Palette.Pieces[order[k]]), $"Triangle {k} is not piece colour {order[k]}.");
        }

        Assert.Equal(6, order.Select(i => Palette.Pieces[i]).Distinct().Count());
    }
}
