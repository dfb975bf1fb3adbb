using Trigon.Engine;
using Trigon.Game.Score;
using Trigon.Game.Settings;
using Trigon.Game.Util;

namespace Trigon.Game.GameFlow;

/// <summary>
/// The one object that outlives every scene load: it knows the current scene's controller, the score keeper and the
/// level list. A later scene's copy removes itself. There is one per world, so worlds on other threads (parallel
/// tests, a bot beside the window) each have their own.
/// </summary>
public sealed class GameManager : Component
{
    public SceneContextManager? currentSceneManager;
    public ScoreManager? scoreManager;
    public LevelManager? _LevelManager;
    public int _currentLevel;
    public int levelToPlay;

    /// <summary>The running world's live instance; logs "Game Manager is NULL" and yields nothing when there is none.</summary>
    public static GameManager? Instance => World.CurrentOrNull is { } world ? ExpectedIn(world) : null;

    /// <summary>
    /// The live instance of <paramref name="world"/>; logs "Game Manager is NULL" on that world's log and yields nothing
    /// when there is none: for components, which pass their own world.
    /// </summary>
    public static GameManager? ExpectedIn(World world)
    {
        if (InstanceIn(world) is { } gm)
            return gm;
        world.Log.Error("Game Manager is NULL");
        return null;
    }

    /// <summary>
    /// The live instance of <paramref name="world"/>, or nothing, without the error line: for components that may live
    /// without one (they pass their own world), hosts and tools.
    /// </summary>
    public static GameManager? InstanceIn(World world) =>
        world.Service<Kept>().instance is { } gm && IsAlive(gm) ? gm : null;

    protected override void Awake()
    {
        if (InstanceIn(world) is null)
        {
            world.Service<Kept>().instance = this;
            world.DontDestroyOnLoad(gameObject);
        }
        else
        {
            world.Destroy(gameObject);
        }

        world.targetFrameRate = 60;
        _currentLevel = SaveManager.GetCurrentLevel(world.Prefs);
        levelToPlay = SaveManager.GetLevelToPlay(world.Prefs);
    }

    protected override void Update()
    {
        // Debug shortcuts, active in every build unless the player turned them off; a paused game is left as it is.
        if (world.Paused || !world.Settings.DeveloperShortcuts)
            return;
        if (Input.GetKeyDown("space") && Alive.Is(currentSceneManager))
        {
            if (currentSceneManager is MainSceneManager main)
                main.EndBy(GameEndReason.Shortcut);
            else
                currentSceneManager!.OnSuccess();
        }

        if (Input.GetKeyDown("d") && Alive.Is(currentSceneManager))
            currentSceneManager!.OnGameOver();
    }

    /// <summary>
    /// "Level 1 of 5: First steps" for the level a game scene started now would play (an index past the list plays
    /// the third level, as the game scene settles it); empty without a level list.
    /// </summary>
    public string DescribeLevelToPlay()
    {
        if (_LevelManager is not { listLevels.Count: > 0 } levels)
            return "";
        var count = levels.listLevels.Count;
        var index = levelToPlay >= 0 && levelToPlay < count ? levelToPlay : Math.Min(2, count - 1);
        var name = levels.listLevels[index].name;
        var number = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Level {index + 1} of {count}");
        return string.IsNullOrEmpty(name) ? number : $"{number}: {name}";
    }

    /// <summary>The level at <see cref="levelToPlay"/>.</summary>
    public Level GetCurrentLevel()
    {
        if (_LevelManager is null)
            throw new InvalidOperationException("The game manager has no level list.");
        return _LevelManager.GetLevelById(levelToPlay);
    }

    // The live instance, kept by its world among the game's services.
    sealed class Kept
    {
        public GameManager? instance;
    }
}
