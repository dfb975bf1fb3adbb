using System.Runtime.InteropServices;

namespace Trigon.Desktop;

/// <summary>
/// Keeps the ALSA sound library's own error messages out of the terminal. On a machine without a sound card, opening
/// the audio device makes ALSA print a screenful of configuration errors; the game says in one line that it plays
/// without sound instead. Elsewhere than Linux, or without ALSA, this does nothing.
/// </summary>
public static unsafe class AlsaMessages
{
    static bool silenced;

    /// <summary>Installs a handler that drops ALSA's messages, before the audio device is opened.</summary>
    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux())
            return;
        silenced = true;

        // The same library the audio device loads later: a second load returns the one already in the process.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa) || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
            return;
        var setHandler = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)set;
        setHandler(&Drop);
    }

    // ALSA's handler takes a format and its arguments; a handler that reads none of them may ignore the rest.
    [UnmanagedCallersOnly]
    static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
