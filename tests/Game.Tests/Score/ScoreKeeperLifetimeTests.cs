/*
 * Checks how a score keeper lives with its scene: each scene brings its own ScoreManager, reached
 * through the world's GameManager, and its playTime grows only during a running game. The tests
 * step a GameHost in fixed 1/60 s frames. host.Score looks the keeper up again at each call, so a
 * reference taken before a scene load stays with the old scene's keeper.
 */
using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Score;

namespace Trigon.Game.Tests.Score;

public class ScoreKeeperLifetimeTests
{
    /// <summary>
    /// Without the TutoState flag the menu sends the player on to the tutorial scene, so a test
    /// that stays in the menu needs this store.
    /// </summary>
    static MemoryPrefs PastTutorial()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("TutoState", 1);
        return prefs;
    }

    [Theory]
    [InlineData("Main")]
    [InlineData("Menu")]
    public void EachScenesKeeperRegistersWithTheGameManager(string scene)
    {
        using var host = new GameHost(scene, PastTutorial());
        Assert.Same(host.Find<ScoreManager>(), GameManager.InstanceIn(host.World)!.scoreManager);
    }

    [Fact]
    public void TheClockRunsOnlyWhileTheGameIsRunning()
    {
        using var host = new GameHost("Main");
        host.Run(1f);
        var keeper = host.Score;
        // Run(1f) steps 60 frames; one frame either way is allowed, so the test does not fix
        // whether the first frame counts.
        Assert.InRange(keeper.playTime, 1f - GameHost.FrameTime, 1f + GameHost.FrameTime);

        host.Press(KeyCode.Space);
        Assert.False(host.Find<MainSceneManager>().gameHasStarted);
        var atEnd = keeper.playTime;
        host.Run(1f);
        Assert.Equal(atEnd, keeper.playTime);
    }

    [Fact]
    public void TheClockStandsStillAfterAGameOver()
    {
        using var host = new GameHost("Main");
        host.Run(0.5f);
        host.Press(KeyCode.D);
        var atEnd = host.Score.playTime;
        host.Run(1f);
        Assert.Equal(atEnd, host.Score.playTime);
    }

    [Fact]
    public void InTheMenuTheClockStandsStillEvenAfterAGame()
    {
        using var host = new GameHost("Main", PastTutorial());
        host.Run(0.5f);
        host.World.LoadScene("Menu");
        host.Step();
        Assert.Equal("Menu", host.World.ActiveSceneName);
        host.Run(1f);
        Assert.Equal(0f, host.Score.playTime);
        Assert.Empty(host.Log.ErrorLines);
    }

    [Fact]
    public void ANewGameStartsFromZero()
    {
        using var host = new GameHost("Main");
        host.Run(0.5f);
        var first = host.Score;
        first.matchCount = 2;
        first.AddScore(70, 1f, true);

        host.World.LoadScene("Main");
        host.Step();

        var second = host.Score;
        Assert.NotSame(first, second);
        Assert.Equal(0, second.currentScore);
        Assert.Equal(0, second.matchCount);
        Assert.Equal(0f, second.playTime);
        // Both scenes share the host's store, so the best of 70 outlives the keeper that made it.
        Assert.Equal(70, second.allTimeBest);
    }
}
