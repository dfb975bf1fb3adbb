using Trigon.Engine;
using Trigon.Game.Scenes;

namespace Trigon.Bot;

/// <summary>
/// The one way to make a world for playing without a window: the game's scenes, a quiet log, counting haptics, sound and
/// analytics in memory, a seeded random supply, a calendar fixed at one moment (or a clock the caller moves), and the
/// store given (a fresh one in memory by default). Bots, tests and benchmarks all start here.
/// </summary>
public static class HeadlessWorld
{
    /// <summary>The moment the calendar shows unless another is given.</summary>
    public static readonly DateTime DefaultDate = new(2026, 6, 17, 12, 0, 0);

    /// <summary>
    /// Makes the world and registers the scenes with <paramref name="assets"/> (the game's own by default); nothing is
    /// loaded yet. <paramref name="clock"/>, when given, is read instead of <paramref name="date"/> whenever the game
    /// asks for the day.
    /// </summary>
    public static World Create(
        int seed,
        IPrefs? prefs = null,
        ILog? log = null,
        DateTime? date = null,
        ScreenInfo? screen = null,
        SceneAssets? assets = null,
        Func<DateTime>? clock = null,
        RecordingHaptics? haptics = null,
        RecordingAnalytics? analytics = null,
        RecordingSound? sound = null,
        IDocumentStore? documents = null)
    {
        var now = date ?? DefaultDate;
        var world = new World(new WorldServices
        {
            Log = log ?? new BotLog(),
            Prefs = prefs ?? new MemoryPrefs(),
            Haptics = haptics ?? new RecordingHaptics(),
            Analytics = analytics ?? new RecordingAnalytics(),
            Sound = sound ?? new RecordingSound(),
            Random = new RandomSource(seed),
            LocalNow = clock ?? (() => now),
            Screen = screen ?? ScreenInfo.Default,
            Documents = documents ?? new MemoryDocuments(),
        });
        GameScenes.Register(world, assets);
        return world;
    }
}
