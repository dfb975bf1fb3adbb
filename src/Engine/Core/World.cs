namespace Trigon.Engine;

/// <summary>
/// One running game: its objects, scenes, clock, input and services. The host owns the loop and calls
/// <see cref="Step"/> once per frame. A frame runs, in this order:
/// <list type="number">
/// <item>the clock advances;</item>
/// <item>input: keys and buttons of the frame are latched, interface buttons react, finger events are raised;</item>
/// <item><c>Start</c> of components that have not started, then <c>Update</c> of every active component, in creation order;</item>
/// <item>routines waiting for time, the next frame or a condition resume, then tweens advance;</item>
/// <item>routines waiting for the end of the frame resume;</item>
/// <item>destroyed objects are removed, then a requested scene replaces the loaded one;</item>
/// <item>the store writes what changed.</item>
/// </list>
/// Objects created, destroyed or re-parented during the frame take effect at the points above.
/// </summary>
public sealed partial class World
{
    [ThreadStatic]
    static World? current;

    readonly List<GameObject> objects = [];
    readonly List<Component> updatable = [];
    readonly List<Component> pendingStart = [];
    readonly List<GameObject> pendingDestroy = [];
    readonly List<Component> pendingComponentDestroy = [];
    readonly List<Component> building = [];
    readonly Dictionary<Type, object> gameServices = [];

    string? pendingScene;
    bool isBuilding;
    bool objectsDirty;
    bool updatableDirty;

    public World(WorldServices? services = null)
    {
        services ??= new WorldServices();
        Log = services.Log;
        Prefs = services.Prefs;
        Haptics = services.Haptics;
        Clipboard = services.Clipboard;
        Analytics = services.Analytics;
        Random = services.Random;
        Documents = services.Documents;
        TextMeasurer = services.TextMeasurer;
        Sound = services.Sound;
        foreach (var service in services.Game)
            gameServices[service.GetType()] = service;
        LocalNow = services.LocalNow;
        Screen = services.Screen;
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager(this);
        Physics = new Physics();
    }

    /// <summary>
    /// The world running on this thread; the game's static helpers reach their services through it. A world is current
    /// while it runs a frame, loads a scene or shuts down, and while a host has entered it (<see cref="Enter"/>);
    /// building one changes nothing.
    /// </summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running on this thread.");

    public static World? CurrentOrNull => current;

    /// <summary>
    /// Makes this the world that static helpers use on this thread until the returned scope is disposed, which puts
    /// back the one before: for a host that calls into the game between frames.
    /// </summary>
    public WorldScope Enter()
    {
        var scope = new WorldScope(this, current);
        current = this;
        return scope;
    }

    internal static void Restore(World leaving, World? previous)
    {
        if (ReferenceEquals(current, leaving))
            current = previous;
    }

    public FrameTime Time { get; private set; }


    /// <summary>Game time in double precision, for routine waits that must not drift over long games.</summary>
    internal double ExactTime { get; private set; }

    public InputProvider InputProvider { get; } = new();

    public InputState Input { get; } = new();

    public FingerEvents Fingers { get; } = new();

    public ScreenInfo Screen { get; set; }

    public Physics Physics { get; }

    public TweenManager Tweens { get; }

    public RoutineScheduler Routines { get; }

    public ILog Log { get; }

    public IPrefs Prefs { get; }

    public IHaptics Haptics { get; }

    /// <summary>The clipboard the host gave.</summary>
    public IClipboard Clipboard { get; }

    public IAnalytics Analytics { get; }

    public RandomSource Random { get; }

    /// <summary>Whole text files kept beside the store: the saved game, the history, the replays.</summary>
    public IDocumentStore Documents { get; }

    public ITextMeasurer TextMeasurer { get; set; }

    public Func<DateTime> LocalNow { get; }

    public ISound Sound { get; }

    /// <summary>
    /// The game's own service of type <typeparamref name="T"/> (its settings, say): the one the host gave in
    /// <see cref="WorldServices.Game"/>, or else one made on first use and kept by this world.
    /// </summary>
    public T Service<T>()
        where T : class, new()
    {
        if (gameServices.TryGetValue(typeof(T), out var found))
            return (T)found;
        var made = new T();
        gameServices[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// False while the window is not the one the player is using, or is minimised; the host sets it before every
    /// frame. Headless worlds always have the focus.
    /// </summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Set by the game to leave: the host ends its loop after this frame, and the store and settings are saved.</summary>
    public bool QuitRequested { get; set; }

    public SceneRegistry Scenes { get; } = new();

    /// <summary>The frame rate the game asks for; -1 for as fast as possible. The host paces its loop by it.</summary>
    public int targetFrameRate { get; set; } = -1;

    /// <summary>The name of the loaded scene.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>
    /// While set, game time stands still: frames still take input and run starts and updates, so that an overlay can
    /// answer, but with a frame time of 0, and waiting routines and tweens do not advance. A scene load clears it.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>A scene load requested in this frame, applied at its end.</summary>
    public string? PendingScene => pendingScene;

    /// <summary>Every live object in creation order.</summary>
    public IReadOnlyList<GameObject> Objects
    {
        get
        {
            CompactObjects();
            return objects;
        }
    }

    /// <summary>The interface's input: canvases, buttons and what lies over them.</summary>
    public InterfaceInput Interface { get; } = new();

    /// <summary>The pointer the game wants shown over what lies under it now; the host shows it from the next frame.</summary>
    public PointerCursor Cursor { get; set; }

    public IReadOnlyList<Canvas> Canvases => Interface.Canvases;

    /// <summary>Makes a live object, as a child of <paramref name="parent"/> (keeping local values) or as a root.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(name, this) { sceneName = ActiveSceneName };
        if (parent is not null)
            obj.transform.SetParent(parent, false);
        objects.Add(obj);
        return obj;
    }

    /// <summary>Marks a root object (and so its descendants) to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        if (!ReferenceEquals(obj.world, this))
            throw new ArgumentException($"'{obj.name}' is not a live object of this world.", nameof(obj));
        var root = obj.transform;
        while (root.parent is not null)
            root = root.parent;
        root.gameObject.persistent = true;
    }

    /// <summary>Requests a scene by name; it replaces every loaded scene at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log.Error($"Scene '{name}' does not exist; known scenes: {string.Join(", ", Scenes.Names)}.");
            return;
        }

        pendingScene = name;
    }

    /// <summary>Loads a scene at once, outside the frame loop: for the host's first scene and for tests.</summary>
    public void LoadSceneNow(string name)
    {
        if (!Scenes.Contains(name))
            throw new ArgumentException($"Scene '{name}' does not exist; known scenes: {string.Join(", ", Scenes.Names)}.", nameof(name));
        pendingScene = name;
        using var scope = Enter();
        ApplySceneLoad();
    }

    /// <summary>Ends the world: writes the store and destroys every object.</summary>
    public void Shutdown()
    {
        using var scope = Enter();
        foreach (var o in objects.ToArray())
        {
            if (o.transform.parent is null)
                Destroy(o);
        }

        ApplyDestroys();
        Prefs.Flush();
    }

    void CompactObjects()
    {
        if (!objectsDirty)
            return;
        objects.RemoveAll(o => o.world is null);
        objectsDirty = false;
    }
}
