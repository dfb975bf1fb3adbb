/*
 * Drives the end of a game from the first splash to the scene that a button loads. Most tests
 * start a scene in a host of their own, end the game through the scene controller, the HUD or a
 * key, run the clock until the panel is due, and then read labels or click buttons by their screen
 * position. Stored values such as the best score and the level must be put into the preferences
 * before the host is built, since the scene starts from them.
 */
using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Hud;

namespace Trigon.Game.Tests.Hud;

public class EndScreenTests
{
    /// <summary>
    /// Throws with the element's name, so a missing or renamed element fails here and not as a null
    /// reference later in the test.
    /// </summary>
    static UIRect Rect(GameHost host, string name) =>
        host.World.Find(name)?.GetComponent<UIRect>() ?? throw new InvalidOperationException($"No element '{name}'.");

    /// <summary>Ends the running game as the tray does when nothing fits, and waits for the end panel.</summary>
    static UIManager EndGame(GameHost host)
    {
        // The controller is called directly, so no key press or full board is needed. The run of
        // 2.3 s is the full length of the splash sequence; a shorter one would return while the
        // panel is still hidden.
        host.Find<MainSceneManager>().OnSuccess();
        host.Run(2.3f);
        var ui = host.Find<UIManager>();
        Assert.True(ui.SuccesUI!.activeSelf);
        return ui;
    }

    [Fact]
    public void TheSplashShowsTheScoreAndTheEndPanelFollows2Point3SecondsLater()
    {
        using var host = new GameHost("Main");
        host.Step();
        // With a multiplier of 0 the points are counted at face value and no points feedback is
        // played, so 90 is the score from the start.
        host.Score.AddScore(90, 0f, true);
        var ui = host.Find<UIManager>();
        var splash = ui.SuccessSplash!;
        Assert.False(splash.gameObject.activeSelf);
        Assert.Equal(0f, splash.color.a);
        Assert.False(ui.SuccesUI!.activeSelf);

        ui.ShowEndScreen();

        Assert.True(splash.gameObject.activeSelf);
        Assert.Equal("90", ui.splashScoreText!.text);
        // The checks fall at 0.5 s, 1.9 s, 2.2 s and 2.3 s after the call. Alpha is 0.5 at the
        // first two, which shows that the splash holds half faded in between.
        host.Run(0.5f);
        Assert.Equal(0.5f, splash.color.a, 0.001f);
        host.Run(1.4f);
        Assert.Equal(0.5f, splash.color.a, 0.001f);

        // From 2 s on the splash fades in fully over 0.3 s; the panel is still hidden at 2.2 s.
        host.Run(0.3f);
        Assert.True(splash.color.a > 0.5f);
        Assert.True(splash.gameObject.activeSelf);
        Assert.False(ui.SuccesUI.activeSelf);

        host.Run(0.1f);
        Assert.True(ui.SuccesUI.activeSelf);
        Assert.False(splash.gameObject.activeSelf);
        Assert.Equal(1f, splash.color.a, 0.001f);
        Assert.Equal("90", ui.endScoreText!.text);
    }

    [Fact]
    public void TheSpaceKeyEndsTheGameWithTheEndPanelAndNoHud()
    {
        using var host = new GameHost("Main");
        host.Step();
        host.Press(KeyCode.Space);
        var ui = host.Find<UIManager>();
        // The HUD is gone at once, before the clock has run; only the end panel needs the wait.
        Assert.False(ui.GameUI!.activeSelf);
        host.Run(2.3f);
        Assert.True(ui.SuccesUI!.activeSelf);
        Assert.False(ui.GameOverUI!.activeSelf);
    }

    /// <summary>The stored all-time best, the points of the game, whether the marker shows, and the best on the panel.</summary>
    [Theory]
    [InlineData(500, 30, false, "500")]
    [InlineData(30, 30, false, "30")]
    [InlineData(20, 30, true, "30")]
    [InlineData(0, 10, true, "10")]
    public void TheNewBestMarkerReplacesTheBestGroupOnlyWhenTheGamePassedTheBest(int best, int points, bool marker, string bestText)
    {
        // The cases sit around the boundary: 30 points against a best of 30 show no marker, as
        // equalling the best is not passing it, while 30 against 20 do.
        var prefs = new MemoryPrefs();
        prefs.SetInt("AllTimeBest", best);
        using var host = new GameHost("Main", prefs);
        host.Step();
        host.Score.AddScore(points, 1f, true);

        var ui = EndGame(host);

        // The label's parent holds the whole best group, and exactly one of group and marker may
        // be active. The label's text is still checked when the group is hidden: with a best of 20
        // and 30 points it must already read 30.
        var group = ui.endBestScoreText!.transform.parent!.gameObject;
        Assert.Equal(marker, ui.newBestFeeback!.gameObject.activeSelf);
        Assert.Equal(!marker, group.activeSelf);
        Assert.Equal(bestText, ui.endBestScoreText.text);
        Assert.Equal(points.ToString(), ui.endScoreText!.text);
    }

    /// <summary>
    /// Every row and button of the end panel stands clear of the others, the hints' row of a game that used hints too,
    /// and retry and menu share their row, however many games ended before.
    /// </summary>
    [Fact]
    public void TheEndPanelsRowsStandApartAndRetryAndMenuShareARow()
    {
        using var host = new GameHost("Main");
        host.RunUntilBoardTakesInput();
        // This key press brings the hints row into the panel; the check on the Hints Group below
        // makes sure of it, as a hidden row would make the overlap test weaker.
        host.Press(KeyCode.T);
        EndGame(host);

        string[] names = ["End Score", "End Best Caption", "Time Caption", "Hints Caption", "Next Button", "Retry Button", "Menu Button"];
        var boxes = names.Select(n => (n, box: Rect(host, n).ScreenRect())).ToList();
        Assert.True(host.World.Find("Hints Group")!.activeSelf);
        foreach (var (a, ra) in boxes)
        {
            // Comparing names by ordinal order takes each pair once and never sets a box against
            // itself. Two boxes overlap only if they do so both across and down, so a shared edge
            // passes.
            foreach (var (b, rb) in boxes.Where(o => string.CompareOrdinal(o.n, a) > 0))
                Assert.False(ra.x < rb.x + rb.w && rb.x < ra.x + ra.w && ra.y < rb.y + rb.h && rb.y < ra.y + ra.h, $"{a} {ra} overlaps {b} {rb}.");
        }

        var retry = Rect(host, "Retry Button").ScreenRect();
        var menu = Rect(host, "Menu Button").ScreenRect();
        Assert.Equal(retry.y, menu.y, 0.5f);
        Assert.Equal(retry.h, menu.h, 0.5f);
    }

    [Theory]
    [InlineData(61.5f, "01:01")]
    [InlineData(3600f, "60:00")]
    [InlineData(0f, "00:00")]
    public void ThePlayTimeShowsAsMinutesAndSeconds(float seconds, string text)
    {
        using var host = new GameHost("Main");
        host.Step();
        host.Find<MainSceneManager>().OnSuccess();
        // Set after the game has ended and before the panel opens. The expected texts leave no
        // room for the 2.3 s run: 61.5 s must read 01:01, with the half second dropped, and not
        // 01:03. Minutes do not roll over into hours, so 3600 s reads 60:00.
        host.Score.playTime = seconds;
        host.Run(2.3f);
        Assert.Equal(text, host.Find<UIManager>().playTimeText!.text);
    }

    [Fact]
    public void NextLevelStoresTheFollowingLevelAndPlaysIt()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("CurrentLevel", 4);
        prefs.SetInt("LevelToPlay", 4);
        using var host = new GameHost("Main", prefs);
        host.Step();
        var gm = GameManager.InstanceIn(host.World)!;
        // Kept because the scene is called Main before and after the click; only a different
        // controller object proves that it was loaded anew.
        var oldController = host.Find<MainSceneManager>();
        EndGame(host);

        host.Click(GameHost.ScreenCentre(Rect(host, "Next Button")));

        Assert.Equal(5, gm._currentLevel);
        Assert.Equal(5, gm.levelToPlay);
        // The default of -1 tells a missing key from a stored level.
        Assert.Equal(5, prefs.GetInt("CurrentLevel", -1));
        Assert.Equal(5, prefs.GetInt("LevelToPlay", -1));
        // Moving on clears this flag, whereas retry and menu leave it set.
        Assert.False(gm._LevelManager!.firstLevelSinceLaunch);
        Assert.Equal("Main", host.World.ActiveSceneName);
        Assert.NotSame(oldController, host.Find<MainSceneManager>());
    }

    /// <summary>Which panel is open, the button pressed on it, and the scene it loads.</summary>
    [Theory]
    [InlineData("end", "Retry Button", "Main")]
    [InlineData("end", "Menu Button", "Menu")]
    [InlineData("game over", "Game Over Retry Button", "Main")]
    [InlineData("game over", "Game Over Menu Button", "Menu")]
    public void RetryAndMenuLoadTheirSceneAndStoreNothing(string panel, string button, string scene)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("TutoState", 1);
        prefs.SetInt("CurrentLevel", 1);
        prefs.SetInt("LevelToPlay", 1);
        using var host = new GameHost("Main", prefs);
        host.Step();
        // Looked up by a type that is found in both Main and Menu, so the same comparison works
        // for either target scene.
        var oldController = host.Find<SceneContextManager>();
        if (panel == "end")
        {
            EndGame(host);
        }
        else
        {
            // The game over panel opens on the key press itself, so this branch needs no run
            // before the click.
            host.Press(KeyCode.D);
            Assert.True(host.Find<UIManager>().GameOverUI!.activeSelf);
            Assert.False(host.Find<UIManager>().SuccesUI!.activeSelf);
        }

        host.Click(GameHost.ScreenCentre(Rect(host, button)));

        Assert.Equal(scene, host.World.ActiveSceneName);
        Assert.NotSame(oldController, host.Find<SceneContextManager>());
        Assert.Equal(1, prefs.GetInt("CurrentLevel", -1));
        Assert.Equal(1, prefs.GetInt("LevelToPlay", -1));
        Assert.True(GameManager.InstanceIn(host.World)!._LevelManager!.firstLevelSinceLaunch);
    }

    [Fact]
    public void TheEndPanelsButtonsDoNothingWhileItIsHidden()
    {
        using var host = new GameHost("Main");
        host.Step();
        // Hidden buttons still have a rectangle to aim at. A click that got through would load
        // Menu, and the check for a pending scene also catches a load that is queued but not yet
        // done.
        host.Click(GameHost.ScreenCentre(Rect(host, "Menu Button")));
        host.Click(GameHost.ScreenCentre(Rect(host, "Game Over Menu Button")));
        Assert.Equal("Main", host.World.ActiveSceneName);
        Assert.Null(host.World.PendingScene);
    }
}
