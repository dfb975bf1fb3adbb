/*
 * Exercises the life of the game manager, the choice of the stored level, the way from the menu
 * into a scene, and the end of a game as the controller, the screens and the analytics show it.
 * Apart from the plain check of the level list, each test builds its own GameHost, empty or with a
 * named scene. Prefs are filled before the host is built, because the managers read them as they
 * start. GameManager.Instance and DebugManager.isDebug are reached statically, so their state is
 * not tied to a single object in the test.
 */
using System.Globalization;
using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Hud;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.Flow;

public class GameFlowTests
{
    [Fact]
    public void OfTwoGameManagersTheFirstSurvivesAndBothSetTheFrameRate()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("LevelToPlay", 3);
        prefs.SetInt("CurrentLevel", 7);
        using var host = new GameHost(prefs: prefs);

        var first = host.World.CreateObject("GameManager").AddComponent<GameManager>();
        Assert.Equal(60, host.World.targetFrameRate);
        // Moved off 60 first, so that the later check passes only if the second manager sets the
        // rate again, although it is the one to be removed.
        host.World.targetFrameRate = 30;
        var second = host.World.CreateObject("GameManager").AddComponent<GameManager>();

        Assert.Same(first, GameManager.Instance);
        Assert.True(first.gameObject.persistent);
        Assert.True(second.gameObject.isDestroyed);
        Assert.Equal(60, host.World.targetFrameRate);
        // Even the destroyed manager has read the prefs: CurrentLevel 7 is in _currentLevel and
        // LevelToPlay 3 in levelToPlay.
        Assert.All(new[] { first, second }, gm => Assert.Equal((7, 3), (gm._currentLevel, gm.levelToPlay)));
    }

    [Fact]
    public void TheGameManagerOutlivesASceneLoadAndTheNextScenesCopyRemovesItself()
    {
        using var host = new GameHost("Main");
        host.Step();
        // Held across the load, so that the later check compares the very object and not just the
        // presence of some instance.
        var gm = GameManager.Instance!;

        host.World.LoadScene(GameScenes.Menu);
        host.Step();

        Assert.Equal(GameScenes.Menu, host.World.ActiveSceneName);
        Assert.Same(gm, GameManager.Instance);
        Assert.Single(host.World.FindObjectsOfType<GameManager>(true));
    }

    /// <summary>
    /// Pairs of stored and played index. The valid range is 0 to 4, so 5 and -1 are the nearest
    /// misses on either side, while 4 and 0 are the last and first values that are kept.
    /// </summary>
    public static TheoryData<int, int> StoredLevels => new()
    {
        // The game's list holds five levels.
        { 5, 2 },
        { 9, 2 },
        { -1, 2 },
        { 4, 4 },
        { 0, 0 },
    };

    [Theory]
    [MemberData(nameof(StoredLevels))]
    public void AStoredLevelOutsideTheListIsResetToTheThirdAndStored(int stored, int played)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("LevelToPlay", stored);
        using var host = new GameHost("Main", prefs);
        host.Step();

        var gm = host.Find<GameManager>();
        Assert.Equal(5, gm._LevelManager!.listLevels.Count);
        Assert.Equal(played, gm.levelToPlay);
        // The fallback -99 is a value no case expects, so a missing key cannot pass for a stored
        // index.
        Assert.Equal(played, prefs.GetInt("LevelToPlay", -99));
        Assert.Same(gm._LevelManager.listLevels[played], gm.GetCurrentLevel());
        Assert.True(host.Find<MainSceneManager>().gameHasStarted);
    }

    [Fact]
    public void WithoutALevelListTheStoredIndexIsLeftAsItIs()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("LevelToPlay", 9);
        // No scene is named, so the two components stand alone and there is no list to check the 9
        // against.
        using var host = new GameHost(prefs: prefs);
        var gm = host.World.CreateObject("GameManager").AddComponent<GameManager>();
        var controller = host.World.CreateObject("SceneController").AddComponent<MainSceneManager>();

        host.Step();

        Assert.Equal(9, gm.levelToPlay);
        Assert.Equal(9, prefs.GetInt("LevelToPlay", 0));
        Assert.Same(controller, gm.currentSceneManager);
        Assert.True(controller.gameHasStarted);
        // The controller writes this line as it starts; other tests here use it to tell whether a
        // game controller has started.
        Assert.Equal(["ttt"], host.Log.InfoLines);
        // With no list to index, the call throws and does not hand back null, and the message has
        // to say what is missing.
        var error = Assert.Throws<InvalidOperationException>(gm.GetCurrentLevel);
        Assert.Contains("level list", error.Message);
    }

    [Fact]
    public void ALevelIndexOutsideTheListIsAnErrorThatNamesIt()
    {
        var levels = new SceneAssets().Levels;
        Assert.Equal("Open play", levels.GetLevelById(2).name);
        // With five levels, 5 is the first index past the end, and the message must contain it.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => levels.GetLevelById(5));
        Assert.Contains("5", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => levels.GetLevelById(-1));
    }

    [Theory]
    [InlineData(false, "TutoRemake")]
    [InlineData(true, "Menu")]
    public void TheMenuOpensTheTutorialUntilItIsDoneAndStillShowsTheBests(bool tutorialDone, string scene)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("TutoState", tutorialDone ? 1 : 0);
        prefs.SetInt("AllTimeBest", 1234);
        prefs.SetInt("MonthlyBest", 800);
        prefs.SetInt("WeeklyBest", 500);
        prefs.SetInt("DailyBest", 200);
        using var host = new GameHost("Menu", prefs);
        var menu = host.Find<MenuSceneManager>();
        // The labels are collected before the step, because that step may replace the menu by the
        // tutorial, after which the menu could no longer be found.
        var labels = new Dictionary<string, TextLabel>
        {
            ["AllTimeBest"] = menu.allTimeBestScore!,
            ["MonthlyBest"] = menu.MonthlyBestScore!,
            ["WeeklyBest"] = menu.weeklyBestScore!,
            ["DailyBest"] = menu.dailyBestScore!,
        };

        host.Step();

        Assert.Equal(scene, host.World.ActiveSceneName);
        Assert.Equal("1234", labels["AllTimeBest"].text);

        // The score keeper may have cleared the bests of ended periods before the menu read them.
        foreach (var (key, label) in labels)
            Assert.Equal(prefs.GetInt(key, -1).ToString(CultureInfo.InvariantCulture), label.text);

        // The menu's controller neither logs "ttt" nor registers itself (a tutorial scene starts only in the next frame).
        Assert.DoesNotContain("ttt", host.Log.InfoLines);
        Assert.Null(GameManager.Instance!.currentSceneManager);
    }

    [Fact]
    public void TheStartButtonLoadsTheGame()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("TutoState", 1);
        using var host = new GameHost("Menu", prefs);
        host.Step();

        host.Find<MenuSceneManager>().OnStartButtonClicked();
        // After two steps the scene has been loaded and its controller has started and registered
        // itself.
        host.Step(2);

        Assert.Equal(GameScenes.Main, host.World.ActiveSceneName);
        Assert.Same(host.Find<MainSceneManager>(), GameManager.Instance!.currentSceneManager);
        // The filter drops other log lines, so the equality says that exactly one controller start
        // was logged.
        Assert.Equal(["ttt"], host.Log.InfoLines.Where(l => l == "ttt"));
    }

    [Fact]
    public void SpaceEndsTheGameBySuccessWithTheEndScreen()
    {
        using var host = new GameHost("Main");
        host.Run(1f);
        var controller = host.Find<MainSceneManager>();
        var ui = host.Find<UIManager>();
        Assert.True(controller.gameHasStarted);

        host.Press(KeyCode.Space);

        Assert.False(controller.gameHasStarted);
        Assert.True(controller.isVictory);
        Assert.False(ui.GameUI!.activeSelf);
        Assert.True(ui.SuccessSplash!.gameObject.activeSelf);
        Assert.False(ui.GameOverUI!.activeSelf);
        var finished = Assert.Single(host.Analytics.Events);
        // The expected event is a new object, so this compares values: completed, score 0, and
        // neither level nor properties.
        Assert.Equal(new GameFinishedEvent(true, 0f, null, null), finished);
    }

    [Fact]
    public void DEndsTheGameByGameOverWithoutTheEndScreen()
    {
        using var host = new GameHost("Main");
        host.Run(1f);
        var controller = host.Find<MainSceneManager>();
        var ui = host.Find<UIManager>();

        host.Press(KeyCode.D);
        // The game-over screen is checked after 2.5 seconds, so this test does not say how soon it
        // appears.
        host.Run(2.5f);

        Assert.False(controller.gameHasStarted);
        Assert.False(controller.isVictory);
        Assert.False(ui.GameUI!.activeSelf);
        Assert.True(ui.GameOverUI!.activeSelf);
        Assert.False(ui.SuccessSplash!.gameObject.activeSelf);
        Assert.False(ui.SuccesUI!.activeSelf);
        Assert.Equal(new GameFinishedEvent(false, 0f, null, null), Assert.Single(host.Analytics.Events));
    }

    [Fact]
    public void SpaceAndDInOneFrameEndBySuccessFirstThenByGameOver()
    {
        using var host = new GameHost("Main");
        host.Run(1f);

        host.World.InputProvider.Key(KeyCode.D, true);
        host.World.InputProvider.Key(KeyCode.Space, true);
        host.Step();

        // Both keys are down in the same step and each one reports an end. The game over is
        // handled last, which is why isVictory ends up false.
        Assert.Equal([true, false], host.Analytics.Events.Cast<GameFinishedEvent>().Select(e => e.completed));
        Assert.False(host.Find<MainSceneManager>().isVictory);
    }

    [Fact]
    public void TheDebugKeysDoNothingWithoutARegisteredController()
    {
        using var host = new GameHost();
        host.World.CreateObject("GameManager").AddComponent<GameManager>();
        // A manager exists, but no controller was created to register with it, so the keys find no
        // game to end. That must pass without an error in the log.
        host.Step();

        host.Press(KeyCode.Space);
        host.Press(KeyCode.D);

        Assert.Empty(host.Analytics.Events);
        Assert.Empty(host.Log.ErrorLines);
    }

    [Fact]
    public void WithoutAGameManagerInstanceLogsTheErrorAndGivesNothing()
    {
        using var host = new GameHost();

        Assert.Null(GameManager.Instance);
        // Reading Instance is what logs, once for each read that finds no manager. The read after
        // the destruction brings the count to 2, and the successful read in between adds nothing.
        Assert.Equal(["Game Manager is NULL"], host.Log.ErrorLines);

        var gm = host.World.CreateObject("GameManager").AddComponent<GameManager>();
        Assert.Same(gm, GameManager.Instance);
        host.World.Destroy(gm.gameObject);
        Assert.Null(GameManager.Instance);
        Assert.Equal(2, host.Log.ErrorLines.Count());
    }

    [Fact]
    public void TheBaseControllerReportsHowTheGameEnded()
    {
        using var host = new GameHost();
        var controller = host.World.CreateObject("Context").AddComponent<SceneContextManager>();

        controller.OnSuccess();
        controller.isVictory = true;
        controller.OnGameOver();

        // The reported outcome comes from isVictory and not from the method called: OnSuccess
        // gives false while the flag is unset, and OnGameOver gives true once it is set.
        Assert.Equal([false, true], host.Analytics.Events.Cast<GameFinishedEvent>().Select(e => e.completed));
    }

    [Fact]
    public void PrintDebugWritesOnlyWhileTheSwitchIsOn()
    {
        using var host = new GameHost();
        Assert.False(DebugManager.isDebug);
        DebugManager.PrintDebug("hidden");
        try
        {
            DebugManager.isDebug = true;
            DebugManager.PrintDebug(42);
        }
        finally
        {
            // The switch is static, so it is put back even when the body throws; otherwise later
            // tests would find it on.
            DebugManager.isDebug = false;
        }

        Assert.Equal(["42"], host.Log.InfoLines);
    }
}
