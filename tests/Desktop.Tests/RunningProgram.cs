using System.Diagnostics;

namespace Trigon.Desktop.Tests;

/// <summary>A program started with <c>dotnet</c> that the test lets run, kills or waits for, collecting what it printed.</summary>
public sealed class RunningProgram : IDisposable
{
    readonly Process process;
    readonly System.Text.StringBuilder printed = new();
    readonly Task<string> output;
    readonly Task<string> error;

    RunningProgram(Process process)
    {
        this.process = process;
        output = Collect(process.StandardOutput);
        error = process.StandardError.ReadToEndAsync();
    }

    // Read as it comes, so that a test can wait for a line the program prints.
    async Task<string> Collect(StreamReader reader)
    {
        var buffer = new char[4096];
        int read;
        while ((read = await reader.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            lock (printed)
                printed.Append(buffer, 0, read);
        }

        lock (printed)
            return printed.ToString();
    }

    /// <summary>Waits until the program has printed <paramref name="text"/> on its output; fails the test when it ends or hangs first.</summary>
    public void WaitForOutput(string text)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < DesktopProgram.Timeout)
        {
            lock (printed)
            {
                if (printed.ToString().Contains(text, StringComparison.Ordinal))
                    return;
            }

            if (process.HasExited)
                break;
            Thread.Sleep(20);
        }

        Assert.Fail($"The program never printed '{text}'.\n{WaitForExit()}");
    }

    /// <summary>Starts <c>dotnet <paramref name="assembly"/> <paramref name="args"/></c> without a display.</summary>
    public static RunningProgram Start(string assembly, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // A shell's background job ignores Ctrl+C, and the program would inherit that and honour it; started as a
        // terminal starts it, the program sees the signals a player's terminal sends.
        if (InterruptIgnored() && File.Exists(Env))
        {
            start.ArgumentList.Add("--default-signal=INT");
            start.ArgumentList.Add(start.FileName);
            start.FileName = Env;
        }
        start.ArgumentList.Add(assembly);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");

        var process = Process.Start(start) ?? throw new InvalidOperationException($"{assembly} could not be started.");
        process.StandardInput.Close();
        return new RunningProgram(process);
    }

    const string Env = "/usr/bin/env";

    /// <summary>Whether this process ignores SIGINT, as the kernel tells in its status file.</summary>
    static bool InterruptIgnored()
    {
        const string Status = "/proc/self/status";
        if (!File.Exists(Status))
            return false;
        foreach (var line in File.ReadLines(Status))
        {
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal)
                && ulong.TryParse(line.AsSpan(7).Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var ignored))
                return (ignored & (1UL << (2 - 1))) != 0;
        }

        return false;
    }

    /// <summary>The process id, for a signal sent to it.</summary>
    public int Id => process.Id;

    /// <summary>Sends <paramref name="signal"/> ("TERM", "INT") to the process, as a shell's kill would.</summary>
    public void Signal(string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>True once the process has ended.</summary>
    public bool HasExited => process.HasExited;

    /// <summary>Kills the process at once (SIGKILL: no handler of its own runs) and waits until it is gone.</summary>
    public ProgramRun Kill()
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended on its own just before.
        }
        return WaitForExit();
    }

    /// <summary>Waits for the end; a run longer than <see cref="DesktopProgram.Timeout"/> has hung and fails the test.</summary>
    public ProgramRun WaitForExit()
    {
        if (!process.WaitForExit(DesktopProgram.Timeout))
        {
            process.Kill();
            Assert.Fail($"'{string.Join(' ', process.StartInfo.ArgumentList)}' did not end within {DesktopProgram.Timeout.TotalSeconds} s.");
        }
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Kills the process if it still runs.</summary>
    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
                process.Kill();
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }

    /// <summary>The dotnet host that runs these tests (the SDK says which), else the one on the path.</summary>
    internal static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
