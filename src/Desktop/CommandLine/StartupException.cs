namespace Trigon.Desktop;

/// <summary>A reason the program cannot go on, told to the player in one line; <see cref="ExitCode"/> is what the shell gets.</summary>
public sealed class StartupException(string message, int exitCode) : Exception(message)
{
    /// <summary>One of <see cref="ExitCodes"/>.</summary>
    public int ExitCode { get; } = exitCode;
}
