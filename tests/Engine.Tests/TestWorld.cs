using System.Numerics;

namespace Trigon.Engine.Tests;

/// <summary>
/// A headless world as a test drives it: a capturing log, an in-memory store, a fixed screen, seed and calendar,
/// stepped at a steady 60 frames a second. Probes write their calls to the log's information lines, so a test reads
/// what happened, in order, from <see cref="Journal"/>.
/// </summary>
public sealed class TestWorld
{
    /// <summary>The frame length of every step: the engine's fixed step.</summary>
    public const float FrameSeconds = FrameTime.FixedStep;

    public TestWorld(ScreenInfo? screen = null, IPrefs? prefs = null)
    {
        Log = new CapturingLog();
        Prefs = prefs ?? new MemoryPrefs();
        World = new World(new WorldServices
        {
            Log = Log,
            Prefs = Prefs,
            Random = new RandomSource(1),
            Screen = screen ?? ScreenInfo.Default,
            LocalNow = () => new DateTime(2024, 5, 1, 12, 0, 0),
        });
    }

    public World World { get; }

    public CapturingLog Log { get; }

    public IPrefs Prefs { get; }

    /// <summary>Every information line written so far, in order.</summary>
    public List<string> Journal => Log.InfoLines.ToList();

    public List<string> Errors => Log.ErrorLines.ToList();

    /// <summary>Forgets what was written so far, so a test can look at one frame alone.</summary>
    public void ClearJournal() => Log.Clear();

    /// <summary>Registers a scene and loads it at once.</summary>
    public void LoadScene(string name, Action<World> build)
    {
        World.Scenes.Register(name, build);
        World.LoadSceneNow(name);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(FrameSeconds);
    }

    /// <summary>Steps until <paramref name="done"/> holds after a frame; returns how many frames that took.</summary>
    public int StepUntil(Func<bool> done, int limit = 10_000)
    {
        for (var i = 1; i <= limit; i++)
        {
            World.Step(FrameSeconds);
            if (done())
                return i;
        }

        throw new Xunit.Sdk.XunitException($"The condition did not hold within {limit} frames.");
    }

    public GameObject Create(string name, Transform? parent = null) => World.CreateObject(name, parent);

    /// <summary>A new live object carrying one component of type <typeparamref name="T"/>.</summary>
    public T Add<T>(string name, Transform? parent = null)
        where T : Component, new() => Create(name, parent).AddComponent<T>();

    public void Press(Vector2 screen) => World.InputProvider.MouseButton(0, true, screen);

    public void Release(Vector2 screen) => World.InputProvider.MouseButton(0, false, screen);

    public void MoveMouse(Vector2 screen) => World.InputProvider.MouseMove(screen);
}
