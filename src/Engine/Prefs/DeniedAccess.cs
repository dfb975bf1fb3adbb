using IOPath = System.IO.Path;

namespace Trigon.Engine;

/// <summary>
/// Says what the system refused when a file could not be opened for want of permission. The system's own message names
/// only the file, even when the file was never reached because a folder on the way may not be entered.
/// </summary>
public static class DeniedAccess
{
    /// <summary>
    /// The folder on the way to <paramref name="path"/> that this account may not enter, called once opening it was
    /// refused; none when the path itself was reached (the file is what may not be opened).
    /// </summary>
    public static string? FolderNotEntered(string path)
    {
        // A path that can be looked at, or that is known to be missing, lies in a folder that can be entered.
        if (File.Exists(path) || Directory.Exists(path) || FileKinds.Of(path) == FileKind.Missing)
            return null;
        // Otherwise the deepest folder that can be looked at is the one that keeps this account out.
        for (string? folder = IOPath.GetDirectoryName(path); !string.IsNullOrEmpty(folder); folder = IOPath.GetDirectoryName(folder))
        {
            if (Directory.Exists(folder))
                return folder;
        }
        return null;
    }

    /// <summary>What keeps this account from reading <paramref name="path"/>, in a few words.</summary>
    public static string ForReading(string path) =>
        FolderNotEntered(path) is { } folder ? $"this account may not enter the folder {folder}" : "this account may not read it";

    /// <summary>
    /// What keeps this account from writing <paramref name="path"/>, which is written through a new file beside it, in a
    /// few words.
    /// </summary>
    public static string ForWriting(string path) =>
        FolderNotEntered(path) is { } folder
            ? $"this account may not enter the folder {folder}"
            : $"this account may not write in the folder {IOPath.GetDirectoryName(path)}";

    /// <summary>The system's message, without the full stop that the line it goes into supplies.</summary>
    public static string Message(Exception e) => e.Message.TrimEnd('.');
}
