using System.Diagnostics;

namespace Trigon.EndToEnd;

/// <summary>
/// Runs a tool of the test display (xdotool, ImageMagick's import) on it: what the tool printed, or an exception with
/// its complaint when it fails or does not end in time. The end-to-end driver and the window tests share it.
/// </summary>
public static class DisplayTool
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    /// <summary>Runs <paramref name="tool"/> with <paramref name="args"/> on <paramref name="display"/> and returns its output.</summary>
    public static string Run(string tool, string display, params string[] args)
    {
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{tool} could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill();
            throw new InvalidOperationException($"{tool} {string.Join(' ', args)} did not end within {Timeout.TotalSeconds} s.");
        }

        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({process.ExitCode}): {error.Result.Trim()}");
        return output.Result;
    }
}
