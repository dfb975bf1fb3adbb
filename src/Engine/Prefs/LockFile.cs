using System.Diagnostics;

namespace Trigon.Engine;

/// <summary>
/// A lock file shared by every running copy of the game: held by one open of it at a time, in this process or another.
/// The file stays after use, since removing it would let two copies lock two different files; the operating system
/// releases the lock of a process that dies, so a killed game never leaves it taken.
/// </summary>
internal static class LockFile
{
    /// <summary>
    /// Takes the lock at <paramref name="path"/>, waiting up to <paramref name="waitMilliseconds"/> while another holder
    /// has it: null when it is still held. Disposing the result releases it. Other failures (no folder, no right to
    /// create the file) are thrown.
    /// </summary>
    public static FileStream? TryTake(string path, int waitMilliseconds)
    {
        long start = Stopwatch.GetTimestamp();
        while (true)
        {
            try
            {
                // FileShare.None is an exclusive lock of the open file (flock on Unix): it keeps out other processes
                // and other opens in this one alike.
                return new FileStream(path, Options);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= waitMilliseconds)
                    return null;
                Thread.Sleep(1);
            }
        }
    }

    // A lock file is a file of the game's like any other: never wider than 0644, whatever the umask.
    static FileStreamOptions Options
    {
        get
        {
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None, BufferSize = 0 };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = DocumentFile.NewFileMode;
            return options;
        }
    }

    // The sharing violation of an exclusive open: EWOULDBLOCK on Linux (11) and macOS (35), ERROR_SHARING_VIOLATION
    // and ERROR_LOCK_VIOLATION on Windows. Only the base IOException carries it; its subclasses mean other things.
    static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
