using System.Buffers.Binary;
using System.IO.Hashing;

namespace Trigon.Desktop.Tests;

/// <summary>The screenshot's encoder, read back by the tests' own decoder and checked chunk by chunk as libpng would.</summary>
public sealed class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(37, 5)]
    public void PixelsComeBackAsTheyWent(int width, int height)
    {
        // Neighbours far apart (0 beside 255) make the left prediction wrap round, where a sign slip would show.
        var random = new Random(width * 31 + height);
        var rgba = new byte[width * height * 4];
        random.NextBytes(rgba);
        for (var i = 0; i < rgba.Length; i += 8)
            rgba[i] = 0;

        var png = PngEncoder.Encode(rgba, width, height);

        var image = PngImage.Decode(png);
        Assert.Equal((width, height), (image.Width, image.Height));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2]), image[x, y]);
            }
        }

        Assert.Equal(["IHDR", "IDAT", "IEND"], CheckedChunks(png));
        Assert.Equal(6, png[8 + 8 + 9]); // colour type: RGB with alpha
    }

    [Fact]
    public void PixelsThatDoNotMatchTheSizeAreRefused()
    {
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(new byte[4 * 4 * 4 - 1], 4, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => PngEncoder.Encode([], 0, 4));
    }

    // The type of every chunk, after checking that its checksum is right and that nothing follows the last.
    static List<string> CheckedChunks(byte[] png)
    {
        var types = new List<string>();
        var at = 8;
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            Assert.Equal(Crc32.HashToUInt32(typeAndData), stored);
            types.Add(System.Text.Encoding.ASCII.GetString(typeAndData[..4]));
            at += 12 + length;
        }

        Assert.Equal(png.Length, at);
        return types;
    }
}
