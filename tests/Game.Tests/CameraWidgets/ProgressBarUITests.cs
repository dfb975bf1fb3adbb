/*
 * Checks what `ProgressBarUI` writes to its fill image and its two level labels in the first
 * frame, with and without a `GameManager` in the world. The stored level must be in the prefs
 * before the manager is added, since the manager reads it then, and the bar takes the level from
 * the manager.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.CameraWidgets;
using Trigon.Game.GameFlow;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.CameraWidgets;

public class ProgressBarUITests
{
    /// <summary>
    /// The fill of 0.7 and the "?" texts are values the component would not produce, so a test can
    /// tell a written value from an untouched one.
    /// </summary>
    static ProgressBarUI Bar(GameHost host)
    {
        var canvas = Ui.Canvas(host.World, "Canvas");
        var bar = host.World.CreateObject("Bar", canvas.transform).AddComponent<ProgressBarUI>();
        bar.uiFillImage = Ui.Panel(host.World, canvas.transform, "Fill", Vector2.Zero, new Vector2(300, 20), Color.white);
        bar.uiFillImage.fillAmount = 0.7f;
        bar.uiStartText = Ui.Label(host.World, canvas.transform, "Start", "?", Vector2.Zero, 30, Color.white);
        bar.uiEndText = Ui.Label(host.World, canvas.transform, "End", "?", Vector2.Zero, 30, Color.white);
        return bar;
    }

    [Theory]
    [InlineData(0, "0", "1")]
    [InlineData(9, "9", "10")]
    [InlineData(-1, "-1", "0")]
    [InlineData(int.MaxValue, "2147483647", "2147483648")]
    public void TheBarStartsEmptyBetweenTheCurrentLevelAndTheNext(int level, string start, string end)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("CurrentLevel", level);
        using var host = new GameHost(prefs: prefs);
        host.World.CreateObject("GameManager").AddComponent<GameManager>();
        var bar = Bar(host);
        host.Step();
        Assert.Equal(0f, bar.uiFillImage!.fillAmount);
        Assert.Equal(start, bar.uiStartText!.text);
        Assert.Equal(end, bar.uiEndText!.text);
    }

    [Fact]
    public void WithoutAGameManagerTheBarSaysSoAndKeepsItsTexts()
    {
        using var host = new GameHost();
        var bar = Bar(host);
        host.Step();
        // The fill is emptied even when there is no manager to give a level.
        Assert.Equal(0f, bar.uiFillImage!.fillAmount);
        Assert.Equal("?", bar.uiStartText!.text);
        Assert.Contains("Game Manager is NULL", host.Log.ErrorLines);
    }
}
