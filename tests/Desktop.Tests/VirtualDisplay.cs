using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Trigon.Desktop.Tests;

/// <summary>
/// The X display the window tests open their windows on: the one in DISPLAY when it is set, else an Xvfb server this
/// fixture starts on a free display number and stops afterwards.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    readonly Process? server;
    readonly StringBuilder serverErrors = new();
    bool stopped;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }

        var xvfb = FindOnPath("Xvfb")
            ?? throw new InvalidOperationException("DISPLAY is not set and Xvfb is not installed, so no window can be opened: install it with 'apt-get install -y xvfb'.");

        // With -displayfd the server itself takes the first free display number and writes it to the descriptor,
        // so two test runs at once never race for the same number.
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -noreset: a bare X server resets whenever its last client leaves, and a window opened during the reset fails.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
            start.ArgumentList.Add(a);
        server = Process.Start(start) ?? throw new InvalidOperationException($"{xvfb} could not be started.");
        server.ErrorDataReceived += (_, e) =>
        {
            lock (serverErrors)
                serverErrors.AppendLine(e.Data);
        };
        server.BeginErrorReadLine();

        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || !int.TryParse(line.Result, out var number))
        {
            Stop();
            string errors;
            lock (serverErrors)
                errors = serverErrors.ToString();
            throw new InvalidOperationException($"Xvfb did not start a display within {StartTimeout.TotalSeconds} s: {errors}");
        }

        Name = ":" + number;
    }

    /// <summary>The display's name, like ":1", for the DISPLAY variable.</summary>
    public string Name { get; } = "";

    /// <summary>Stops the Xvfb server this fixture started, if it started one.</summary>
    public void Dispose() => Stop();

    void Stop()
    {
        if (server is null || stopped)
            return;
        stopped = true;
        if (!server.HasExited)
        {
            // A polite SIGTERM lets the server remove its lock file and socket; only a stuck one is killed.
            _ = kill(server.Id, SigTerm);
            if (!server.WaitForExit(5000))
                server.Kill();
            server.WaitForExit(5000);
        }

        server.Dispose();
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
