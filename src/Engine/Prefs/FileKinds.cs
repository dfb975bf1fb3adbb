using System.Runtime.InteropServices;

namespace Trigon.Engine;

/// <summary>
/// Looks at a path's kind with statx(2), whose result has the same layout on every Linux machine; elsewhere the
/// answer is <see cref="FileKind.Unknown"/> and the callers fall back on ordinary file calls.
/// </summary>
public static partial class FileKinds
{
    const int CurrentFolder = -100;
    const uint TypeMask = 1;
    const int ModeOffset = 28;
    const int NoSuchFile = 2;
    const int NoSuchFolder = 20;

    public static FileKind Of(string path)
    {
        if (!OperatingSystem.IsLinux())
            return FileKind.Unknown;
        Span<byte> buffer = stackalloc byte[256];
        try
        {
            if (Statx(CurrentFolder, path, 0, TypeMask, ref MemoryMarshal.GetReference(buffer)) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                return error is NoSuchFile or NoSuchFolder ? FileKind.Missing : FileKind.Unknown;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return FileKind.Unknown;
        }
        int type = BitConverter.ToUInt16(buffer[ModeOffset..]) & 0xF000;
        return type switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            _ => FileKind.Special,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, ref byte buffer);
}
