namespace Trigon.Engine;

/// <summary>
/// The services a host installs in a world; anything left out gets a quiet in-memory stand-in. A host that plays for
/// a person names the log and the calendar: the defaults write nothing and stay on one fixed day.
/// </summary>
public sealed class WorldServices
{
    /// <summary>The day a world without a calendar lives on, so a result never depends on when it ran.</summary>
    public static readonly DateTime FixedDate = new(2026, 1, 1, 12, 0, 0);

    public ILog Log { get; init; } = NullLog.Instance;
    public IPrefs Prefs { get; init; } = new MemoryPrefs();
    public IHaptics Haptics { get; init; } = new RecordingHaptics();
    public IAnalytics Analytics { get; init; } = new RecordingAnalytics();
    public RandomSource Random { get; init; } = new RandomSource(0);
    public ITextMeasurer TextMeasurer { get; init; } = new EstimatingTextMeasurer();

    public ISound Sound { get; init; } = new RecordingSound();

    /// <summary>Where SHARE puts its text; a clipboard of the world's own unless the host has a desktop's.</summary>
    public IClipboard Clipboard { get; init; } = new RecordingClipboard();

    /// <summary>The saved game, the history and the replays; in memory unless the host gives a folder.</summary>
    public IDocumentStore Documents { get; init; } = new MemoryDocuments();

    /// <summary>The local date and time; the calendar of the game. The default never moves from <see cref="FixedDate"/>.</summary>
    public Func<DateTime> LocalNow { get; init; } = () => FixedDate;

    public ScreenInfo Screen { get; init; } = ScreenInfo.Default;

    /// <summary>
    /// Services the engine knows nothing of, such as the game's settings, each found by its own type with
    /// <see cref="World.Service{T}"/>; a type not given here is made new the first time it is asked for.
    /// </summary>
    public IReadOnlyList<object> Game { get; init; } = [];
}
