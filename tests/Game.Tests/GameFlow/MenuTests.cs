/*
 * Drives the menu scene through its buttons and keys: the level label, the ways into the game and
 * the tutorial, and the question before quitting. Menu marks the tutorial as done, since the first
 * step would otherwise leave for the tutorial scene. Click finds a button by its object name and
 * clicks the centre of its rect, so anything that covers the button can take the click.
 */
using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Hud;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.GameFlow;

public class MenuTests
{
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

    /// <summary>
    /// The stored index counts from zero and the label from one, so 1 reads as Level 2. The 9 lies
    /// outside the five levels and falls back to index 2, which reads as Level 3.
    /// </summary>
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
        Assert.False(host.World.QuitRequested);
    }

    [Fact]
    public void QuitLeavesAtOnce()
    {
        using var host = Menu();
        Click(host, "Quit Button");
        Assert.True(host.World.QuitRequested);
    }

    /// <summary>Keys after Esc on the menu, and whether they quit: the question opens with STAY lit.</summary>
    public static TheoryData<KeyCode[], bool> EscapeThen => new()
    {
        { [], false },
        { [KeyCode.Return], false },
        { [KeyCode.Escape], false },
        { [KeyCode.Escape, KeyCode.Escape], false },
        { [KeyCode.LeftArrow, KeyCode.Return], false },
        { [KeyCode.RightArrow, KeyCode.Return], true },
        { [KeyCode.Tab, KeyCode.Return], true },
    };

    /// <summary>
    /// Return acts on the lit button: the right arrow or Tab moves the light to the button that
    /// quits, while the left arrow leaves it on STAY.
    /// </summary>
    [Theory]
    [MemberData(nameof(EscapeThen))]
    public void EscapeAsksBeforeItQuitsWithStayLit(KeyCode[] keys, bool quits)
    {
        using var host = Menu();
        host.Press(KeyCode.Escape);
        var question = host.Find<MenuSceneManager>().question!;
        Assert.True(question.isAsking);
        Assert.Equal("Quit Trigon?", question.title!.text);
        host.Step();
        Assert.Same(question.keepButton, Assert.Single(host.World.FindObjectsOfType<Button>(), b => b.selected));
        foreach (var key in keys)
            host.Press(key);
        host.Step();

        Assert.Equal(quits, host.World.QuitRequested);
        Assert.Equal(GameScenes.Menu, host.World.ActiveSceneName);
    }

    [Fact]
    public void TheQuestionTakesThePointerFromTheMenuUnderIt()
    {
        using var host = Menu();
        host.Press(KeyCode.Escape);
        // Without the question this same click quits at once, so the unchanged QuitRequested shows
        // that the question took it.
        Click(host, "Quit Button");
        Assert.False(host.World.QuitRequested);
        Click(host, "Question Go Button");
        Assert.True(host.World.QuitRequested);
    }
}
