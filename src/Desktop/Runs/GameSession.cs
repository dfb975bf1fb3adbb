using Trigon.Engine;
using Trigon.Game.Layout;
using Trigon.Game.Records;
using Trigon.Game.Scenes;
using Trigon.Game.Settings;

namespace Trigon.Desktop;

/// <summary>
/// The running game's world with the desktop's services: the store, the settings and the analytics file in the data folder, the
/// console log, haptics that only count (a desktop has no vibration motor), the local calendar and the seeded random
/// supply. <see cref="Dispose"/> ends the world, so the store writes what it still holds.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>Name of the analytics file in the data folder.</summary>
    public const string AnalyticsFileName = JsonLinesAnalytics.FileName;

    readonly LayoutFile? layout;
    readonly RaylibSound sound;
    readonly WorldScope scope;
    bool shutDown;
    bool storeSaved = true;
    PrefsFile? store;
    BackgroundDocuments? documents;

    GameSession(World world, string? dataFolder, SettingsFile? settings, LayoutFile? layout, RaylibSound sound)
    {
        World = world;
        DataFolder = dataFolder;
        SettingsFile = settings;
        this.layout = layout;
        this.sound = sound;

        // The host reads the game between frames too (the layout file, a screenshot): the session's world is the
        // current one until the session ends.
        scope = world.Enter();
    }

    /// <summary>The game's world; the host steps it.</summary>
    public World World { get; }

    /// <summary>The folder the store and the analytics file are in; none when no data folder could be found and everything stays in memory.</summary>
    public string? DataFolder { get; }

    /// <summary>The file the player's settings are kept in; none without a data folder.</summary>
    public SettingsFile? SettingsFile { get; }

    /// <summary>
    /// Checks, before anything touches the disk, that the game's scene data is sound and that <paramref name="scene"/>
    /// is one of its scenes. Throws <see cref="StartupException"/> otherwise.
    /// </summary>
    public static void CheckScene(string scene)
    {
        if (SceneProblem(scene) is { } problem)
            throw new StartupException(problem, ExitCodes.Usage);
    }

    /// <summary>
    /// Why <paramref name="scene"/> is not one of the game's scenes, or null when it is. Throws
    /// <see cref="StartupException"/> when the game's scene data is broken.
    /// </summary>
    public static string? SceneProblem(string scene)
    {
        try
        {
            GameScenes.Check();
        }
        catch (SceneDataException ex)
        {
            throw new StartupException($"the game's scene data is broken: {ex.Message}", ExitCodes.Failure);
        }

        return GameScenes.Names.Contains(scene, StringComparer.Ordinal)
            ? null
            : $"there is no scene '{scene}'; the scenes are {string.Join(", ", GameScenes.Names)}.";
    }

    /// <summary>
    /// Makes the world. A data folder that cannot be made is left to the store, which says so in one line at its first
    /// save (the game saves as it starts) and keeps the values in memory. <paramref name="screen"/> is the window's size;
    /// <paramref name="makeSound"/> opens the sound with the player's settings (none: silent); <paramref name="clipboard"/> is the
    /// desktop's (none: one of the world's own).
    /// </summary>
    public static GameSession Create(DesktopOptions options, ScreenInfo screen, Func<GameSettings, ILog, RaylibSound>? makeSound = null, IClipboard? clipboard = null)
    {
        var replay = options.Replay is not null || options.Review is not null;

        // A replay's own output is its score: the game's routine lines would bury it.
        var log = replay ? new ConsoleLog(TextWriter.Null, Console.Error) : new ConsoleLog();
        var resolved = Engine.DataFolder.Resolve(options.DataDir, out var problem);
        if (resolved is null)
            log.Error($"No data folder: {problem}. The bests and settings are kept in memory only this time; give --data-dir DIR to keep them.");
        var folder = resolved is null ? null : Path.GetFullPath(resolved);
        if (folder is not null)
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                // The store tells the player; a second line here would only repeat it.
            }
        }

        // What copies of the game killed in the middle of a write left behind goes before anything is read.
        if (!replay && folder is not null)
            new FileDocuments(folder, log).RemoveLeftovers();
        var settings = folder is null ? null : SettingsFile.Open(Path.Combine(folder, SettingsFile.DefaultFileName), log);
        var playerSettings = settings?.Settings ?? new GameSettings();
        var sound = makeSound?.Invoke(playerSettings, log) ?? RaylibSound.Silent(playerSettings);
        var store = folder is null ? null : PrefsFile.Open(Path.Combine(folder, PrefsFile.DefaultFileName), log);
        var documents = replay || folder is null ? null : BackgroundDocuments.InFolder(folder, log, RecordRules.Rules);
        var world = new World(new WorldServices
        {
            Log = log,
            // A replay plays on bests, records and analytics of its own, in memory: it never touches the player's.
            Prefs = replay || store is null ? new MemoryPrefs() : store,
            Analytics = documents is null ? new RecordingAnalytics() : new JsonLinesAnalytics(documents),
            Documents = (IDocumentStore?)documents ?? new MemoryDocuments(),
            Haptics = new RecordingHaptics(),
            Random = new RandomSource(options.Seed),
            LocalNow = () => DateTime.Now,
            Screen = screen,
            Sound = sound,
            Game = [playerSettings],
            Clipboard = clipboard ?? new RecordingClipboard(),
        });
        RegisterScenes(world);
        var layout = options.Layout is { } path ? new LayoutFile(path, log) : null;
        return new GameSession(world, folder, settings, layout, sound) { store = store, documents = documents };
    }

    /// <summary>Loads the first scene; broken scene data ends the program with one line.</summary>
    public void Start(string scene)
    {
        try
        {
            World.LoadSceneNow(scene);
        }
        catch (SceneDataException ex)
        {
            throw new StartupException($"the scene data of '{scene}' is broken: {ex.Message}", ExitCodes.Failure);
        }
    }

    /// <summary>
    /// Called after every frame: opens the sound after the first, writes the settings when they changed (at most twice
    /// a second), tells what the documents' writer had to tell, and writes the layout file, if one was asked for, when
    /// what it lists changed.
    /// </summary>
    public void AfterFrame()
    {
        sound.OpenDevice();
        SettingsFile?.Flush();
        documents?.TellPendingLines();
        layout?.Update(World);
    }

    /// <summary>
    /// Ends the world once: every object is destroyed, and the store, the settings and the documents write what
    /// changed, the store waiting <see cref="PrefsFile.DefaultCloseWait"/> at most for another copy's lock. False when
    /// the store's last save failed; it has said so in one line. The sound stays open for <see cref="CloseSound"/>.
    /// </summary>
    public bool End()
    {
        if (shutDown)
            return storeSaved;
        shutDown = true;
        // A game still running is saved for Continue, with a clearing or a turn in progress finished first.
        Trigon.Game.Records.GameRecorder.SaveRunningGame(World);
        World.Shutdown();
        scope.Dispose();
        SettingsFile?.Flush(force: true);
        storeSaved = store?.Close(PrefsFile.DefaultCloseWait) ?? true;

        // The saved game, the history and the replays get as long as the store; a failure has told its one line.
        documents?.Close(BackgroundDocuments.DefaultCloseWait);
        return storeSaved;
    }

    /// <summary>
    /// Closes the audio device. A window closes it after the window itself has gone: the device can take a second or
    /// more to close (it plays out what it holds), and the player should not watch a finished game wait for it.
    /// </summary>
    public void CloseSound() => sound.Dispose();

    /// <summary>Ends the world if <see cref="End"/> has not, and closes the sound.</summary>
    public void Dispose()
    {
        End();
        CloseSound();
    }

    static void RegisterScenes(World world)
    {
        try
        {
            GameScenes.Register(world);
        }
        catch (SceneDataException ex)
        {
            throw new StartupException($"the game's scene data is broken: {ex.Message}", ExitCodes.Failure);
        }
    }
}
