namespace Trigon.Engine;

/// <summary>
/// What <see cref="DataFolder"/> asks of the process and the system: an environment variable (null when unset), the
/// home folder the account database gives, the roaming application data folder (Windows; null or empty when there is
/// none) and whether a folder exists. A test hands in its own.
/// </summary>
public sealed record DataFolderSources(Func<string, string?> GetEnv, Func<string?> AccountHome, Func<string?> ApplicationData,
    Func<string, bool> FolderExists)
{
    /// <summary>The real environment, account database and disk of this process.</summary>
    public static DataFolderSources ThisProcess { get; } = new(Environment.GetEnvironmentVariable, Engine.AccountHome.Find,
        () => Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), Directory.Exists);
}
