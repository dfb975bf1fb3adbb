namespace Trigon.Engine;

/// <summary>The services a host installs in a world; anything left out gets a quiet in-memory stand-in.</summary>
public sealed class WorldServices
{
    public ILog Log { get; init; } = new ConsoleLog();
    public IPrefs Prefs { get; init; } = new MemoryPrefs();
    public IHaptics Haptics { get; init; } = new RecordingHaptics();
    public IAnalytics Analytics { get; init; } = new RecordingAnalytics();
    public RandomSource Random { get; init; } = new RandomSource(0);
    public ITextMeasurer TextMeasurer { get; init; } = new EstimatingTextMeasurer();

    /// <summary>The local date and time; the calendar of the game.</summary>
    public Func<DateTime> LocalNow { get; init; } = () => DateTime.Now;

    public ScreenInfo Screen { get; init; } = ScreenInfo.Default;
}
