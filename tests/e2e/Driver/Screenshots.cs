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
        DisplayTool.Run("import", display, "-window", window, file);
        if (!File.Exists(file))
            throw new InvalidOperationException($"The screenshot {file} was not written.");
        Files.Add(file);
        return PngImage.Load(file);
    }
}
