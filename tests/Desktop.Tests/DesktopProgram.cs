using System.Diagnostics;
using System.Reflection;

namespace Trigon.Desktop.Tests;

/// <summary>Runs the built desktop program (<c>dotnet trigon.dll ...</c>) as a separate process and collects what it printed.</summary>
public static class DesktopProgram
{
    /// <summary>A run that takes longer than this has hung; it is killed and the test fails.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>The program's main assembly, as the desktop project reported it when the tests were built.</summary>
    public static string Path
    {
        get
        {
            var path = typeof(DesktopProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .FirstOrDefault(a => a.Key == "DesktopProgram")?.Value;
            Assert.False(string.IsNullOrEmpty(path), "The test assembly does not record where the desktop program is; rebuild the tests.");
            Assert.True(File.Exists(path), $"The desktop program {path} was not built.");
            return path!;
        }
    }

    /// <summary>Runs the program with <paramref name="args"/>; <paramref name="display"/> is the X display, or none to run without one.</summary>
    public static ProgramRun Run(string? display, params string[] args) => RunWith(display, null, args);

    /// <summary>
    /// Runs the program with <paramref name="args"/>, letting <paramref name="adjust"/> change how it starts (its
    /// environment, its folder, the command that launches the dotnet host).
    /// </summary>
    public static ProgramRun RunWith(string? display, Action<ProcessStartInfo>? adjust, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        if (display is null)
            start.Environment.Remove("DISPLAY");
        else
            start.Environment["DISPLAY"] = display;
        adjust?.Invoke(start);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The program could not be started.");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"'trigon {string.Join(' ', args)}' did not end within {Timeout.TotalSeconds} s.");
        }

        process.WaitForExit();
        return new ProgramRun(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>The dotnet host that runs these tests (the SDK says which), else the one on the path.</summary>
    static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
