namespace Trigon.Desktop;

/// <summary>How this run was asked to go, read from the command line by <see cref="DesktopCommand"/>.</summary>
public sealed record DesktopOptions
{
    /// <summary>Frames a headless run makes when no count is given: ten seconds of game time.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>The scene to start in.</summary>
    public string Scene { get; init; } = "Menu";

    /// <summary>Run the frame loop without a window, with fixed 1/60 s frames.</summary>
    public bool Headless { get; init; }

    /// <summary>Print one line of frame figures at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>Stop after this many frames; none to run until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Where the store and the analytics file live; none for the usual data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed of the random supply; none for a different game every run.</summary>
    public int? Seed { get; init; }

    /// <summary>The window's size when it opens; a headless run takes it as its screen.</summary>
    public WindowSize? Size { get; init; }

    /// <summary>A PNG file to save the window into after the last frame.</summary>
    public string? Screenshot { get; init; }

    /// <summary>A JSON file kept up to date with where everything is in the window, for tools; none for no file.</summary>
    public string? Layout { get; init; }

    /// <summary>The bot that plays a headless run, if any.</summary>
    public string? Bot { get; init; }

    /// <summary>A replay file to play back instead of a game, if any.</summary>
    public string? Replay { get; init; }

    /// <summary>A replay file to review (<c>--review</c>).</summary>
    public string? Review { get; init; }

    /// <summary>Games the bot plays.</summary>
    public int Games { get; init; } = 1;

    /// <summary>The frame count the loop stops at: the one asked for, else 600 headless, else none.</summary>
    public int? FrameLimit => Frames ?? (Headless ? DefaultHeadlessFrames : null);
}
