using System.Runtime.InteropServices;

namespace Trigon.Desktop;

/// <summary>
/// The Windows release build is a windowed program, so that starting it opens no console window beside the game; such
/// a program gets no console of its own. Started from a command prompt, it writes into that prompt's console instead,
/// so that a headless run's summary and every message still reach the one who typed the command. Output sent to a
/// file or a pipe goes there as with any program.
/// </summary>
public static partial class WindowsConsole
{
    const int AttachParentProcess = -1;
    const int StdOutput = -11;
    const int StdError = -12;

    /// <summary>Joins the console of the program that started this one, where there is one and nothing else was given; once, before anything is written.</summary>
    public static void JoinParent()
    {
        if (!OperatingSystem.IsWindows())
            return;
        // A redirected stream has its handle already; only a program started from a prompt, bare, has none.
        if (IsSet(GetStdHandle(StdOutput)) && IsSet(GetStdHandle(StdError)))
            return;
        // Fails when started from Explorer or a shortcut: there is no console to join, and none is wanted.
        if (!AttachConsole(AttachParentProcess))
            return;
        Reopen(StdOutput);
        Reopen(StdError);
    }

    // A stream that was not redirected writes to the joined console; one that was keeps its file or pipe.
    static void Reopen(int stream)
    {
        if (IsSet(GetStdHandle(stream)))
            return;
        var console = CreateFile("CONOUT$", GenericRead | GenericWrite, ShareRead | ShareWrite, 0, OpenExisting, 0, 0);
        if (IsSet(console))
            SetStdHandle(stream, console);
    }

    static bool IsSet(nint handle) => handle != 0 && handle != -1;

    const uint GenericRead = 0x80000000;
    const uint GenericWrite = 0x40000000;
    const uint ShareRead = 1;
    const uint ShareWrite = 2;
    const uint OpenExisting = 3;

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int stream);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int stream, nint handle);

    [LibraryImport("kernel32.dll", EntryPoint = "CreateFileW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFile(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
