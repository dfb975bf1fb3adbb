/*
 * Plays the menu scene as a user would, by clicking buttons at their place on the screen or
 * pressing keys, and checks the scene, the level name or the quit request that follows. `Menu`
 * supplies a host that has already run its first frame.
 */
using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Hud;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.GameFlow;

public class MenuTests
{
    /// <summary>
    /// The tutorial has to be marked as done, otherwise the first frame would leave the menu for
    /// the tutorial.
    /// </summary>
    static GameHost Menu(int levelToPlay = 0)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("TutoState", 1);
        prefs.SetInt("LevelToPlay", levelToPlay);
        var host = new GameHost("Menu", prefs);
        host.Step();
        return host;
    }

    static void Click(GameHost host, string name) =>
        host.Click(GameHost.ScreenCentre(host.World.Find(name)!.GetComponent<UIRect>()!));

    [Theory]
    [InlineData(0, "Level 1 of 5: First steps")]
    [InlineData(1, "Level 2 of 5: Bigger shapes")]
    [InlineData(9, "Level 3 of 5: Open play")]
    public void TheMenuNamesTheLevelPlayStartsAndTheGameShowsTheSameName(int stored, string text)
    {
        using var host = Menu(stored);
        Assert.Equal(text, host.Find<MenuSceneManager>().levelText!.text);

        Click(host, "Start Button");
        host.Step(2);
        Assert.Equal(GameScenes.Main, host.World.ActiveSceneName);
        Assert.Equal(text, host.Find<UIManager>().levelNameText!.text);
    }

    [Theory]
    [InlineData("How To Play Button", GameScenes.Tutorial)]
    [InlineData("Start Button", GameScenes.Main)]
    public void TheMenuButtonsLeadToTheirScenesEvenAfterTheTutorialWasDone(string button, string scene)
    {
        using var host = Menu();
        Click(host, button);
        host.Step(2);
        Assert.Equal(scene, host.World.ActiveSceneName);
        // Guards against a click that reaches the quit button instead.
        Assert.False(host.World.QuitRequested);
    }

    [Fact]
    public void QuitAsksTheHostToLeaveAndEscapeDoesTheSame()
    {
        using (var host = Menu())
        {
            Click(host, "Quit Button");
            Assert.True(host.World.QuitRequested);
        }

        using (var host = Menu())
        {
            host.Press(KeyCode.Escape);
            Assert.True(host.World.QuitRequested);
            // Leaving is only a request to the host, so the menu stays loaded.
            Assert.Equal(GameScenes.Menu, host.World.ActiveSceneName);
        }
    }
}
