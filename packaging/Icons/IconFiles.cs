using System.Buffers.Binary;
using System.Text;
using Trigon.Desktop;
using Trigon.Game.Scenes;

namespace Trigon.Icons;

/// <summary>
/// The game's own icon (<see cref="GameIcon"/>) in the files each system installs: PNG images for Linux's icon themes,
/// a Windows icon (.ico) for the executable and its taskbar button, and a macOS icon (.icns) for the app bundle. Each
/// size is drawn for itself, not scaled from another, so that the small ones stay sharp.
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes of the Linux icon theme's folders (hicolor/NxN/apps).</summary>
    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes a Windows icon holds: title bars and lists up to large icon views.</summary>
    public static readonly int[] WindowsSizes = [16, 20, 24, 32, 40, 48, 64, 256];

    // macOS picks an image by its type code; the "@2x" ones are the same pixels for screens of double density.
    static readonly (string Type, int Size)[] MacImages =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>The icon at <paramref name="size"/> by <paramref name="size"/> pixels as a PNG file.</summary>
    public static byte[] Png(int size) => PngEncoder.Encode(GameIcon.Render(size), size, size);

    /// <summary>
    /// A Windows icon file of every <see cref="WindowsSizes"/>, each image stored as PNG, which Windows reads since
    /// Vista and which keeps the file small.
    /// </summary>
    public static byte[] Ico()
    {
        var images = WindowsSizes.Select(Png).ToArray();
        const int HeaderSize = 6;
        const int EntrySize = 16;
        using var file = new MemoryStream();
        Span<byte> header = stackalloc byte[HeaderSize];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Length);
        file.Write(header);

        var offset = HeaderSize + (EntrySize * images.Length);
        Span<byte> entry = stackalloc byte[EntrySize];
        for (var i = 0; i < images.Length; i++)
        {
            entry.Clear();
            // 256 is written as 0: the field is one byte.
            entry[0] = (byte)(WindowsSizes[i] & 0xFF);
            entry[1] = (byte)(WindowsSizes[i] & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], images[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            file.Write(entry);
            offset += images[i].Length;
        }

        foreach (var image in images)
            file.Write(image);
        return file.ToArray();
    }

    /// <summary>A macOS icon file: every image the Finder and the Dock ask for, each stored as PNG.</summary>
    public static byte[] Icns()
    {
        var drawn = MacImages.Select(m => m.Size).Distinct().ToDictionary(size => size, Png);
        using var file = new MemoryStream();
        Span<byte> header = stackalloc byte[8];
        file.Write(header); // the length is known at the end
        foreach (var (type, size) in MacImages)
        {
            Encoding.ASCII.GetBytes(type, header);
            BinaryPrimitives.WriteInt32BigEndian(header[4..], 8 + drawn[size].Length);
            file.Write(header);
            file.Write(drawn[size]);
        }

        var bytes = file.ToArray();
        Encoding.ASCII.GetBytes("icns", bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), bytes.Length);
        return bytes;
    }

    /// <summary>
    /// Writes every icon file into <paramref name="folder"/>: <c>trigon.ico</c>, <c>trigon.icns</c> and
    /// <c>hicolor/NxN/apps/trigon.png</c> for each of <see cref="ThemeSizes"/>.
    /// </summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "trigon.ico"), Ico());
        File.WriteAllBytes(Path.Combine(folder, "trigon.icns"), Icns());
        foreach (var size in ThemeSizes)
        {
            var apps = Path.Combine(folder, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(apps);
            File.WriteAllBytes(Path.Combine(apps, "trigon.png"), Png(size));
        }
    }
}
