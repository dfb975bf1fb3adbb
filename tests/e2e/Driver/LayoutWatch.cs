using System.Diagnostics;
using System.Text.Json;
using Trigon.Game.Layout;

namespace Trigon.EndToEnd;

/// <summary>
/// Reads the game's layout file. The game rewrites it whole whenever what it lists changes, at most ten times a
/// second; a layout counts as settled once the file has kept the same content for a while, so animations are over.
/// </summary>
public sealed class LayoutWatch(string path)
{
    static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(40);

    /// <summary>How long the content must stay the same to count as settled.</summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(350);

    /// <summary>The file's path.</summary>
    public string Path { get; } = path;

    /// <summary>The layout as the file holds it now, or none before the first write.</summary>
    public ScreenLayout? Current()
    {
        string text;
        try
        {
            text = File.ReadAllText(Path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }

        // The game renames each version into place, so a half-written file here is a fault of the game.
        try
        {
            return JsonSerializer.Deserialize(text, LayoutJson.Default.ScreenLayout);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"The layout file {Path} is not whole JSON: {ex.Message}");
        }
    }

    /// <summary>
    /// Waits for a settled layout for which <paramref name="condition"/> holds and returns it; throws, with
    /// <paramref name="what"/> and the last layout's scene, buttons and labels, when none comes within <paramref name="timeout"/>.
    /// </summary>
    public ScreenLayout WaitFor(Func<ScreenLayout, bool> condition, string what, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        string? lastText = null;
        var sameSince = clock.Elapsed;
        ScreenLayout? last = null;
        while (clock.Elapsed < timeout)
        {
            string? text = null;
            try
            {
                text = File.ReadAllText(Path);
            }
            catch (FileNotFoundException)
            {
            }

            if (text != lastText)
            {
                lastText = text;
                sameSince = clock.Elapsed;
                last = text is null ? null : Current();
            }
            else if (last is not null && clock.Elapsed - sameSince >= Quiet && condition(last))
            {
                return last;
            }

            Thread.Sleep(Poll);
        }

        throw new TimeoutException($"no settled layout showed {what} within {timeout.TotalSeconds:0} s; last seen: {Describe(last)}");
    }

    /// <summary>A settled layout, whatever it shows.</summary>
    public ScreenLayout Settled(TimeSpan timeout) => WaitFor(_ => true, "anything", timeout);

    /// <summary>The scene, buttons and labels of a layout, for a failure message.</summary>
    public static string Describe(ScreenLayout? layout) =>
        layout is null
            ? "no layout file"
            : $"scene {layout.scene}, buttons [{string.Join(", ", layout.buttons.Select(b => b.label))}], labels [{string.Join(", ", layout.labels.Select(l => l.text))}]";
}
