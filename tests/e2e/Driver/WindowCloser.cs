using System.Runtime.InteropServices;

namespace Trigon.EndToEnd;

/// <summary>
/// Closes a window as its title bar's close button does: a WM_DELETE_WINDOW message to the program that owns it, which
/// then ends as it chooses. xdotool can only destroy a window or kill its program, which no player can do.
/// </summary>
public static partial class WindowCloser
{
    const int ClientMessage = 33;

    /// <summary>Asks the program owning <paramref name="window"/> on <paramref name="display"/> to close it.</summary>
    public static void RequestClose(string display, ulong window)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero)
            throw new InvalidOperationException($"Cannot open the X display {display}.");
        try
        {
            var message = new XClientMessageEvent
            {
                type = ClientMessage,
                window = checked((IntPtr)(long)window),
                message_type = XInternAtom(d, "WM_PROTOCOLS", false),
                format = 32,
                l0 = XInternAtom(d, "WM_DELETE_WINDOW", false),
            };
            if (XSendEvent(d, checked((IntPtr)(long)window), false, IntPtr.Zero, ref message) == 0)
                throw new InvalidOperationException($"The X server refused the close message for window {window}.");
            _ = XFlush(d);
        }
        finally
        {
            _ = XCloseDisplay(d);
        }
    }

    /// <summary>An X client message, padded to the size of any X event (24 longs), which is what the server reads.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    struct XClientMessageEvent
    {
        public int type;
        public IntPtr serial;
        public int send_event;
        public IntPtr display;
        public IntPtr window;
        public IntPtr message_type;
        public int format;
        public IntPtr l0;
        public IntPtr l1;
        public IntPtr l2;
        public IntPtr l3;
        public IntPtr l4;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, IntPtr window, [MarshalAs(UnmanagedType.Bool)] bool propagate, IntPtr mask, ref XClientMessageEvent message);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
