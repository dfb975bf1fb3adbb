using System.Runtime.InteropServices;

namespace Trigon.Engine;

/// <summary>
/// Looks at a path's kind without opening it, following symbolic links. .NET says only "a file" for a pipe, a device
/// or a socket, so Linux asks statx(2), whose result has the same layout on every Linux machine, and macOS stat(2)
/// with its 64-bit inode layout; Windows, which keeps no pipes or devices among files, is answered from the file's
/// attributes (a socket there is a reparse point that is not a link).
/// </summary>
public static partial class FileKinds
{
    const int CurrentFolder = -100;
    const uint TypeMask = 1;
    const int LinuxModeOffset = 28;
    const int MacModeOffset = 4;
    const int NoSuchFile = 2;
    const int NoSuchFolder = 20;

    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try
            {
                return OperatingSystem.IsLinux() ? OfLinux(path) : OfMac(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return Managed(path);
            }
        }
        return Managed(path);
    }

    static FileKind OfLinux(string path)
    {
        Span<byte> buffer = stackalloc byte[256];
        if (Statx(CurrentFolder, path, 0, TypeMask, ref MemoryMarshal.GetReference(buffer)) != 0)
            return Failed(Marshal.GetLastPInvokeError());
        return Kind(BitConverter.ToUInt16(buffer[LinuxModeOffset..]));
    }

    static FileKind OfMac(string path)
    {
        Span<byte> buffer = stackalloc byte[512];
        var result = RuntimeInformation.ProcessArchitecture == Architecture.X64
            ? MacStatX64(path, ref MemoryMarshal.GetReference(buffer))
            : MacStat(path, ref MemoryMarshal.GetReference(buffer));
        if (result != 0)
            return Failed(Marshal.GetLastPInvokeError());
        return Kind(BitConverter.ToUInt16(buffer[MacModeOffset..]));
    }

    static FileKind Failed(int error) => error is NoSuchFile or NoSuchFolder ? FileKind.Missing : FileKind.Unknown;

    static FileKind Kind(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        _ => FileKind.Special,
    };

    static FileKind Managed(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return Directory.Exists(path) ? FileKind.Folder : (info.LinkTarget is null ? FileKind.Missing : FileKind.Unknown);
            var attributes = info.Attributes;
            if ((attributes & FileAttributes.Device) != 0)
                return FileKind.Special;
            if ((attributes & FileAttributes.ReparsePoint) != 0 && info.LinkTarget is null)
                return FileKind.Special;
            return FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return FileKind.Unknown;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, ref byte buffer);

    // On arm64 the plain name already has the 64-bit inode layout; on x64 that layout has its own name.
    [LibraryImport("libc", EntryPoint = "stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MacStat(string path, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "stat$INODE64", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MacStatX64(string path, ref byte buffer);
}
