using IOPath = System.IO.Path;

namespace Trigon.Engine;

/// <summary>Where the game keeps what it remembers between launches, following the XDG base directory rules.</summary>
public static class DataFolder
{
    /// <summary>The name of the game's folder inside the user's data folder.</summary>
    public const string AppFolderName = "trigon";

    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> when given (not empty); else <c>$XDG_DATA_HOME/trigon</c> when that
    /// variable is an absolute path; else <c>~/.local/share/trigon</c>, with the home folder from <c>HOME</c> or,
    /// failing that, from the system. <paramref name="getEnv"/> reads an environment variable (null when unset).
    /// </summary>
    public static string Resolve(string? overrideDir, Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        if (!string.IsNullOrEmpty(overrideDir))
            return overrideDir;

        // A relative XDG_DATA_HOME is invalid and must be ignored, as if unset.
        string? xdg = getEnv("XDG_DATA_HOME");
        if (IsAbsolute(xdg))
            return IOPath.Combine(xdg!, AppFolderName);

        string? home = getEnv("HOME");
        if (!IsAbsolute(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return IOPath.Combine(home!, ".local", "share", AppFolderName);
    }

    /// <summary>The data folder as <see cref="Resolve(string?, Func{string, string?})"/> finds it from this process's environment.</summary>
    public static string Resolve(string? overrideDir) => Resolve(overrideDir, Environment.GetEnvironmentVariable);

    static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && IOPath.IsPathFullyQualified(path);
}
