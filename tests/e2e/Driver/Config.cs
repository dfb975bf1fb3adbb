namespace Trigon.EndToEnd;

/// <summary>
/// How the scenario runs: the game's program, the X display, the window size (none for the game's own first window),
/// the seed of the game's random supply, and the folder that takes the screenshots.
/// </summary>
public sealed record Config(string Program, string Display, string? Size, int Seed, string Output)
{
    /// <summary>A short name for the window shape, used in file names and messages.</summary>
    public string Shape => Size ?? "default";
}
