namespace Trigon.Desktop;

/// <summary>The desktop program: reads the command line and runs the game.</summary>
public static class Program
{
    /// <summary>Entry point; returns one of <see cref="ExitCodes"/>.</summary>
    public static int Main(string[] args)
    {
        StartTimes.Begin();
        WindowsConsole.JoinParent();
        var error = Console.Error;
        try
        {
            if (!new DesktopCommand().TryRead(args, Console.Out, error, out var options, out var exitCode))
                return exitCode;
            StartTimes.Mark("options");
            return DesktopGame.Run(options, error);
        }
        catch (StartupException ex)
        {
            error.WriteLine($"trigon: {ex.Message}");
            return ex.ExitCode;
        }
    }
}
