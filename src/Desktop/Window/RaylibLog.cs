using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trigon.Engine;

namespace Trigon.Desktop;

/// <summary>
/// Sends the window library's own messages through the game's log: its errors become error lines, its chatter is
/// dropped, so the player never sees a library's warning beside the game's own clear line.
/// </summary>
public static unsafe class RaylibLog
{
    static ILog? target;

    /// <summary>Routes raylib's messages to <paramref name="log"/> from now on; call before the window opens.</summary>
    public static void RouteTo(ILog log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // An exception must never cross back into native code.
        try
        {
            if (level >= (int)TraceLogLevel.Error)
                target?.Error("raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)).Trim());
        }
        catch (Exception)
        {
        }
    }
}
