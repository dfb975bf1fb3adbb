using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Trigon.Desktop.Tests;

/// <summary>
/// The X display the window tests open their windows on: an Xvfb server this fixture starts on a free display number
/// and stops afterwards, whatever DISPLAY says, since other programs' windows on a shared display take the tests'
/// focus and clicks. <see cref="FirstVariable"/> (like ":140") makes the servers start at that number and the ones
/// after it rather than at the first free one. Without Xvfb the tests use DISPLAY.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    /// <summary>The variable that names the first display number the tests' servers may take.</summary>
    public const string FirstVariable = "TRIGON_TEST_DISPLAY";

    // Numbers tried from the first one given before giving up: one per test class that opens windows, and room for
    // a few taken by other programs.
    const int NumbersTried = 10;

    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    static int numbersTaken;

    readonly Process? server;
    readonly StringBuilder serverErrors = new();
    bool stopped;

    public VirtualDisplay()
    {
        var xvfb = FindOnPath("Xvfb");
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (xvfb is null && !string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }

        if (xvfb is null)
            throw new InvalidOperationException("DISPLAY is not set and Xvfb is not installed, so no window can be opened: install it with 'apt-get install -y xvfb'.");

        var first = Environment.GetEnvironmentVariable(FirstVariable);
        if (string.IsNullOrEmpty(first))
        {
            // The server itself takes the first free number, so two test runs at once never race for the same one.
            server = Start(xvfb, null, out var chosen) ?? throw Failed("Xvfb stopped before it had a display");
            Name = chosen;
            return;
        }

        if (!int.TryParse(first.TrimStart(':'), out var from) || from < 0)
            throw new InvalidOperationException($"{FirstVariable} must be a display like :140, not '{first}'.");
        for (var tried = 0; tried < NumbersTried; tried++)
        {
            // A number another program holds stops the server at once; the next one is tried.
            var number = from + Interlocked.Increment(ref numbersTaken) - 1;
            server = Start(xvfb, number, out var chosen);
            if (server is not null)
            {
                Name = chosen;
                return;
            }
        }

        throw Failed($"no display from {first} on could be started");
    }

    /// <summary>The display's name, like ":1", for the DISPLAY variable.</summary>
    public string Name { get; } = "";

    /// <summary>Stops the Xvfb server this fixture started, if it started one.</summary>
    public void Dispose() => Stop();

    // Starts a server on the display number given (none: the first free one), or null when it stopped before it
    // had a display, as it does on a number in use.
    Process? Start(string xvfb, int? number, out string name)
    {
        name = "";
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (number is { } n)
            start.ArgumentList.Add(":" + n);
        // -displayfd: the server writes its number once it takes connections. -noreset: a bare X server resets
        // whenever its last client leaves, and a window opened during the reset fails.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
            start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{xvfb} could not be started.");
        process.ErrorDataReceived += (_, e) =>
        {
            lock (serverErrors)
                serverErrors.AppendLine(e.Data);
        };
        process.BeginErrorReadLine();

        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout))
        {
            Stop(process);
            throw Failed($"Xvfb did not start a display within {StartTimeout.TotalSeconds} s");
        }

        if (!int.TryParse(line.Result, out var started))
        {
            Stop(process);
            return null;
        }

        name = ":" + started;
        return process;
    }

    InvalidOperationException Failed(string what)
    {
        lock (serverErrors)
            return new InvalidOperationException($"{what}: {serverErrors}");
    }

    void Stop()
    {
        if (server is null || stopped)
            return;
        stopped = true;
        Stop(server);
    }

    static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            // A polite SIGTERM lets the server remove its lock file and socket; only a stuck one is killed.
            _ = kill(process.Id, SigTerm);
            if (!process.WaitForExit(5000))
                process.Kill();
            process.WaitForExit(5000);
        }

        process.Dispose();
    }

    const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
                return candidate;
        }

        return null;
    }
}
