using System.Runtime.InteropServices;

namespace Trigon.Desktop;

/// <summary>
/// Finds out whether a window can be opened before raylib tries: on Linux raylib goes on after its windowing layer
/// failed to start and crashes in its first drawing call, so a missing or unreachable X display is caught here.
/// </summary>
public static partial class DisplayCheck
{
    // The check's own connection, kept open until the window has its own: an X server started without -noreset (as a
    // bare Xvfb is) resets when its last client leaves, and a window opened during that reset fails.
    static IntPtr held;

    /// <summary>True when a window can be opened, as far as can be known; otherwise <paramref name="problem"/> says why not.</summary>
    public static bool CanOpenWindow(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "DISPLAY is not set";
            return false;
        }

        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                problem = $"the X display '{display}' cannot be reached";
                return false;
            }

            Release();
            held = connection;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
    }

    /// <summary>Closes the connection the check kept open; call it once the window is open (or failed to open).</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero)
            return;
        _ = XCloseDisplay(held);
        held = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
