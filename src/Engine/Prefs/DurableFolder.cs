using System.Runtime.InteropServices;

namespace Trigon.Engine;

/// <summary>
/// Makes a rename durable: a rename changes the folder, not the file, and only a flush of the folder itself puts that
/// change on the disk. Windows has no such call and needs none.
/// </summary>
internal static partial class DurableFolder
{
    const int ReadOnly = 0;
    const int LinuxDirectory = 0x10000;
    const int MacDirectory = 0x100000;

    /// <summary>Flushes <paramref name="folder"/> to the disk; a file system that cannot do it is passed over quietly.</summary>
    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return;
        int fd = Open(folder, ReadOnly | (OperatingSystem.IsLinux() ? LinuxDirectory : MacDirectory));
        if (fd < 0)
            return;
        _ = Fsync(fd);
        _ = Close(fd);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
