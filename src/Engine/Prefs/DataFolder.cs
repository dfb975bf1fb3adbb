using IOPath = System.IO.Path;

namespace Trigon.Engine;

/// <summary>
/// Where the game keeps what it remembers between launches, by each system's own convention: the roaming
/// application data folder on Windows, Application Support on macOS and the XDG base directory rules elsewhere.
/// </summary>
public static class DataFolder
{
    /// <summary>The name of the game's folder inside the user's data folder on Linux and the other Unix systems.</summary>
    public const string AppFolderName = "trigon";

    /// <summary>The name of the game's folder on Windows and macOS, whose folders of applications are named as shown.</summary>
    public const string ShownAppFolderName = "Trigon";

    /// <summary>The system the game runs on, as far as the data folder's rule goes.</summary>
    public static DesktopSystem ThisSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Unix;

    /// <summary>The default data folder of <paramref name="system"/> in a few words, for the help and the options table.</summary>
    public static string DefaultFor(DesktopSystem system) => system switch
    {
        DesktopSystem.Windows => @"%APPDATA%\Trigon",
        DesktopSystem.MacOS => "~/Library/Application Support/Trigon",
        _ => "$XDG_DATA_HOME/trigon, else ~/.local/share/trigon",
    };

    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> when given (not empty); else, by <paramref name="system"/>:
    /// on Windows <c>Trigon</c> in the account's roaming application data folder (<c>%APPDATA%</c>, as the system
    /// keeps it for the account); on macOS <c>~/Library/Application Support/Trigon</c>; elsewhere
    /// <c>$XDG_DATA_HOME/trigon</c> when that variable is an absolute path, else <c>~/.local/share/trigon</c>. The home
    /// folder comes from <c>HOME</c> when it is an absolute path to a folder that exists, or else from the system's
    /// account database. Never a folder relative to the one the game was started in: null when none can be found,
    /// with <paramref name="problem"/> saying why in a few words.
    /// </summary>
    public static string? Resolve(string? overrideDir, DesktopSystem system, DataFolderSources sources, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(sources);
        problem = null;
        if (!string.IsNullOrEmpty(overrideDir))
            return overrideDir;

        if (system == DesktopSystem.Windows)
        {
            string? appData = sources.ApplicationData();
            if (IsAbsolute(appData))
                return IOPath.Combine(appData!, ShownAppFolderName);
            problem = "the system gives no application data folder for this account";
            return null;
        }

        if (system == DesktopSystem.Unix)
        {
            // A relative XDG_DATA_HOME is invalid and must be ignored, as if unset.
            string? xdg = sources.GetEnv("XDG_DATA_HOME");
            if (IsAbsolute(xdg))
                return IOPath.Combine(xdg!, AppFolderName);
        }

        string? home = FindHome(sources, out problem);
        if (home is null)
            return null;
        return system == DesktopSystem.MacOS
            ? IOPath.Combine(home, "Library", "Application Support", ShownAppFolderName)
            : IOPath.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>The data folder as <see cref="Resolve(string?, DesktopSystem, DataFolderSources, out string?)"/> finds it for this process.</summary>
    public static string? Resolve(string? overrideDir, out string? problem) =>
        Resolve(overrideDir, ThisSystem, DataFolderSources.ThisProcess, out problem);

    static string? FindHome(DataFolderSources sources, out string? problem)
    {
        problem = null;
        string? home = sources.GetEnv("HOME");
        if (IsAbsolute(home) && sources.FolderExists(home!))
            return home;
        string why = home switch
        {
            null => "HOME is not set",
            "" => "HOME is empty",
            _ when !IsAbsolute(home) => $"HOME is the relative path '{home}'",
            _ => $"HOME is {home}, which does not exist",
        };

        string? account = sources.AccountHome();
        if (IsAbsolute(account) && sources.FolderExists(account!))
            return account;
        problem = account is null
            ? $"{why}, and the system knows no home folder for this account"
            : $"{why}, and this account's home folder {account} does not exist";
        return null;
    }

    static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && IOPath.IsPathFullyQualified(path);
}
