namespace Trigon.Desktop;

/// <summary>What the program hands back to the shell.</summary>
public static class ExitCodes
{
    /// <summary>The game ran and ended normally.</summary>
    public const int Ok = 0;

    /// <summary>The game could not run or finish: broken scene data, no window, a screenshot that could not be written.</summary>
    public const int Failure = 1;

    /// <summary>The command line was wrong: a bad option, a malformed value, an unknown scene.</summary>
    public const int Usage = 2;

    /// <summary>Stopped by Ctrl+C (SIGINT), after a clean end: 128 plus the signal's number, as shells report it.</summary>
    public const int Interrupted = 130;

    /// <summary>Stopped by a request to terminate (SIGTERM), after a clean end.</summary>
    public const int Terminated = 143;
}
