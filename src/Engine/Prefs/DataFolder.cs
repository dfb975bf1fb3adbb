using IOPath = System.IO.Path;

namespace Trigon.Engine;

/// <summary>Where the game keeps what it remembers between launches, following the XDG base directory rules.</summary>
public static class DataFolder
{
    /// <summary>The name of the game's folder inside the user's data folder.</summary>
    public const string AppFolderName = "trigon";

    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> when given (not empty); else <c>$XDG_DATA_HOME/trigon</c> when that
    /// variable is an absolute path; else <c>~/.local/share/trigon</c>, with the home folder from <c>HOME</c> when it is
    /// an absolute path to a folder that exists, or else from the system's account database. Never a folder relative
    /// to the one the game was started in: null when no home can be found, with <paramref name="problem"/> saying why
    /// in a few words. <paramref name="getEnv"/> reads an environment variable (null when unset),
    /// <paramref name="accountHome"/> asks the system for the account's home and <paramref name="folderExists"/> looks
    /// at the disk.
    /// </summary>
    public static string? Resolve(string? overrideDir, Func<string, string?> getEnv, Func<string?> accountHome,
        Func<string, bool> folderExists, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        ArgumentNullException.ThrowIfNull(accountHome);
        ArgumentNullException.ThrowIfNull(folderExists);
        problem = null;
        if (!string.IsNullOrEmpty(overrideDir))
            return overrideDir;

        // A relative XDG_DATA_HOME is invalid and must be ignored, as if unset.
        string? xdg = getEnv("XDG_DATA_HOME");
        if (IsAbsolute(xdg))
            return IOPath.Combine(xdg!, AppFolderName);

        string? home = getEnv("HOME");
        if (IsAbsolute(home) && folderExists(home!))
            return InHome(home!);
        string why = home switch
        {
            null => "HOME is not set",
            "" => "HOME is empty",
            _ when !IsAbsolute(home) => $"HOME is the relative path '{home}'",
            _ => $"HOME is {home}, which does not exist",
        };

        string? account = accountHome();
        if (IsAbsolute(account) && folderExists(account!))
            return InHome(account!);
        problem = account is null
            ? $"{why}, and the system knows no home folder for this account"
            : $"{why}, and this account's home folder {account} does not exist";
        return null;
    }

    /// <summary>The data folder as <see cref="Resolve(string?, Func{string, string?}, Func{string?}, Func{string, bool}, out string?)"/> finds it for this process.</summary>
    public static string? Resolve(string? overrideDir, out string? problem) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, AccountHome.Find, Directory.Exists, out problem);

    static string InHome(string home) => IOPath.Combine(home, ".local", "share", AppFolderName);

    static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && IOPath.IsPathFullyQualified(path);
}
