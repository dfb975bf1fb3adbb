using System.Diagnostics;
using System.Globalization;
using Trigon.Desktop.Tests;

namespace Trigon.EndToEnd;

/// <summary>Pictures of the game's window, numbered in the order they were taken, all in one folder.</summary>
public sealed class Screenshots(string display, string folder, string prefix)
{
    int count;

    /// <summary>The files taken so far.</summary>
    public List<string> Files { get; } = [];

    /// <summary>Saves the window as <c>prefix-NN-name.png</c> and returns the picture to judge.</summary>
    public PngImage Take(string window, string name)
    {
        count++;
        var file = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{prefix}-{count:00}-{name}.png"));
        var start = new ProcessStartInfo("import")
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-window", window, file })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("ImageMagick's import could not be started.");
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0 || !File.Exists(file))
            throw new InvalidOperationException($"The screenshot {file} could not be taken: {error.Trim()}");
        Files.Add(file);
        return PngImage.Load(file);
    }
}
