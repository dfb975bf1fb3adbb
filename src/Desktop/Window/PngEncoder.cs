using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Trigon.Desktop;

/// <summary>
/// Writes 8-bit RGBA pixels as a PNG file, built for speed over size: each row predicts from its left neighbour (flat
/// colours then compress to almost nothing) and the data is deflated at the fastest level. A screenshot of the window
/// takes a few milliseconds instead of the tens a thorough encoder spends.
/// </summary>
public static class PngEncoder
{
    const byte SubFilter = 1;
    const int Channels = 4;

    static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// The PNG file of <paramref name="width"/> by <paramref name="height"/> pixels given as red, green, blue and
    /// alpha bytes, rows from the top.
    /// </summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var stride = (long)width * Channels;
        if (rgba.Length != stride * height)
            throw new ArgumentException($"{width}x{height} RGBA pixels take {stride * height} bytes, not {rgba.Length}.", nameof(rgba));

        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour with alpha
        header[10] = 0; // deflate
        header[11] = 0; // the standard filters
        header[12] = 0; // not interlaced
        WriteChunk(file, "IHDR"u8, header);

        using var data = new MemoryStream();
        using (var deflate = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[stride + 1];
            row[0] = SubFilter;
            for (var y = 0; y < height; y++)
            {
                var pixels = rgba.Slice((int)(y * stride), (int)stride);
                pixels[..Channels].CopyTo(row.AsSpan(1));
                for (var i = Channels; i < pixels.Length; i++)
                    row[i + 1] = (byte)(pixels[i] - pixels[i - Channels]);
                deflate.Write(row);
            }
        }

        WriteChunk(file, "IDAT"u8, data.GetBuffer().AsSpan(0, (int)data.Length));
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        file.Write(type);
        file.Write(data);
        var crc = new Crc32();
        crc.Append(type);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, crc.GetCurrentHashAsUInt32());
        file.Write(number);
    }
}
