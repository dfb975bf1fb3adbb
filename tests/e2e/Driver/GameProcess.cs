using System.Diagnostics;

namespace Trigon.EndToEnd;

/// <summary>The real game, started as a player's shell would start it, with everything it prints kept line by line.</summary>
public sealed class GameProcess : IDisposable
{
    readonly Process process;
    readonly List<string> output = [];
    readonly List<string> errors = [];

    GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Keep(output, e.Data);
        process.ErrorDataReceived += (_, e) => Keep(errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The process id, which is also its window's _NET_WM_PID.</summary>
    public int Id => process.Id;

    /// <summary>True once the program has ended.</summary>
    public bool HasExited => process.HasExited;

    /// <summary>Starts <c>dotnet <paramref name="program"/> <paramref name="args"/></c> on <paramref name="display"/>.</summary>
    public static GameProcess Start(string program, string display, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        var process = Process.Start(start) ?? throw new InvalidOperationException($"The game {program} could not be started.");
        process.StandardInput.Close();
        return new GameProcess(process);
    }

    /// <summary>The lines the game has written to its standard output so far.</summary>
    public IReadOnlyList<string> Output
    {
        get
        {
            lock (output)
                return [.. output];
        }
    }

    /// <summary>The lines the game has written to its error stream so far.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (errors)
                return [.. errors];
        }
    }

    /// <summary>Waits for the program to end by itself; its exit code, or none when it did not end in time.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
            return null;

        // The parameterless wait also drains the output streams.
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Kills a program that is still running; the scenario failed if it had to.</summary>
    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }

    static void Keep(List<string> lines, string? line)
    {
        if (line is null)
            return;
        lock (lines)
            lines.Add(line);
    }

    /// <summary>The dotnet host that runs the driver, so the game runs on the same runtime.</summary>
    static string DotnetHost()
    {
        var host = Environment.ProcessPath;
        return host is not null && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
    }
}
