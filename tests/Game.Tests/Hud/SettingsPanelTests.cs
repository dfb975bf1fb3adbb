/*
 * Drives the settings panel with simulated clicks and key presses on a hosted game, then checks
 * the settings, the saved bests and the texts on screen. Tests that open the panel from the menu
 * go through OpenFromMenu, which uses Click to press a control found by its object name. Bests
 * supplies the saved scores that the reset tests wipe. Each test builds its own host and disposes
 * of it, so no state passes from one to the next. After a setting changes, a frame runs before its
 * label is read.
 */
using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Hud;
using Trigon.Game.Scenes;
using Trigon.Game.Settings;

namespace Trigon.Game.Tests.Hud;

public class SettingsPanelTests
{
    /// <summary>
    /// All four bests start at 500, so a reset to 0 shows in each of them. TutoState 1 stands for a
    /// player who has done the tutorial, so the menu stays the menu.
    /// </summary>
    static MemoryPrefs Bests()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("TutoState", 1);
        foreach (var key in new[] { "AllTimeBest", "MonthlyBest", "WeeklyBest", "DailyBest" })
            prefs.SetInt(key, 500);
        return prefs;
    }

    /// <summary>
    /// The click lands at the centre of the control's rectangle on screen, so whatever lies on top
    /// there receives it. A name that is not found fails the test with a null reference.
    /// </summary>
    static void Click(GameHost host, string name) =>
        host.Click(GameHost.ScreenCentre(host.World.Find(name)!.GetComponent<UIRect>()!));

    /// <summary>
    /// Needs a host on the menu scene. The step comes first because the scene starts in its first
    /// frame.
    /// </summary>
    static SettingsPanel OpenFromMenu(GameHost host)
    {
        host.Step();
        Click(host, "Settings Button");
        var panel = host.Find<SettingsPanel>();
        Assert.True(panel.isOpen);
        return panel;
    }

    /// <summary>Every control of the panel keeps to the column of its full-width buttons, the volume row's too.</summary>
    [Fact]
    public void EveryControlKeepsToTheColumnOfTheButtons()
    {
        using var host = new GameHost("Menu", Bests());
        OpenFromMenu(host);
        var (left, _, width, _) = host.World.Find("Sound Button")!.GetComponent<UIRect>()!.ScreenRect();
        foreach (var name in new[] { "Volume Caption", "Volume Down Button", "Volume", "Volume Up Button", "Replay Tutorial Button", "Reset Bests Button", "Settings Done Button" })
        {
            var (x, _, w, _) = host.World.Find(name)!.GetComponent<UIRect>()!.ScreenRect();
            // Half a unit of slack on either side absorbs rounding: a column of 100..300 accepts a
            // control spanning 99.5..300.5.
            Assert.True(x >= left - 0.5f && x + w <= left + width + 0.5f, $"{name} spans {x}..{x + w}, outside the column {left}..{left + width}.");
        }
    }

    /// <summary>A button of the panel, the setting it changes, and its caption before and after a click.</summary>
    public static TheoryData<string, string, string, string> Toggles => new()
    {
        { "Sound Button", nameof(GameSettings.Muted), "SOUND: ON (M)", "SOUND: OFF (M)" },
        { "Fullscreen Button", nameof(GameSettings.Fullscreen), "FULLSCREEN: OFF", "FULLSCREEN: ON" },
        { "Glyphs Button", nameof(GameSettings.ColourBlindGlyphs), "COLOUR GLYPHS: OFF", "COLOUR GLYPHS: ON" },
        { "Contrast Button", nameof(GameSettings.HighContrast), "HIGH CONTRAST: OFF", "HIGH CONTRAST: ON" },
        { "Snap Button", nameof(GameSettings.SnapAssist), "SNAP ASSIST: OFF", "SNAP ASSIST: ON" },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void EachToggleFlipsItsSettingAndItsCaptionSaysSo(string button, string setting, string before, string after)
    {
        using var host = new GameHost(GameScenes.Menu, Bests());
        OpenFromMenu(host);
        // The setting is looked up by its property name, so one test body serves every row; a row
        // must name a public bool property.
        var property = typeof(GameSettings).GetProperty(setting)!;
        var caption = host.World.Find(button)!.transform.GetChild(0).gameObject.GetComponent<TextLabel>()!;
        Assert.Equal(before, caption.text);

        Click(host, button);
        Assert.True((bool)property.GetValue(host.World.Settings)!);
        // The setting is checked straight after the click, but the caption gets one more frame to
        // catch up.
        host.Step();
        Assert.Equal(after, caption.text);
        Click(host, button);
        Assert.False((bool)property.GetValue(host.World.Settings)!);
    }

    [Fact]
    public void TheVolumeGoesInTenthsWithinItsRangeAndTurningItUpUnmutes()
    {
        using var host = new GameHost(GameScenes.Menu, Bests());
        var panel = OpenFromMenu(host);
        var settings = host.World.Settings;
        settings.Muted = true;
        Click(host, "Volume Up Button");
        // One step up gives 0.9, so the volume starts at 0.8. Comparing to 4 decimals allows for
        // tenths that a float cannot hold exactly.
        Assert.Equal(0.9f, settings.SoundVolume, 4);
        Assert.False(settings.Muted);
        Click(host, "Volume Up Button");
        // The click before this one reaches 1.0; this one would make 1.1 and must be held at 1.
        Click(host, "Volume Up Button");
        Assert.Equal(1f, settings.SoundVolume, 4);
        // Ten steps bring the volume from 1 to 0, and the last two try to push it below.
        for (var i = 0; i < 12; i++)
            panel.VolumeDown();
        Assert.Equal(0f, settings.SoundVolume, 4);
        host.Step();
        Assert.Equal("0 %", panel.volumeText!.text);
    }

    [Theory]
    [InlineData(GameScenes.Menu)]
    [InlineData(GameScenes.Main)]
    [InlineData(GameScenes.Tutorial)]
    public void MMutesAndUnmutesAnywhere(string scene)
    {
        using var host = new GameHost(scene, Bests());
        host.Step();
        host.Press(KeyCode.M);
        Assert.True(host.World.Settings.Muted);
        host.Press(KeyCode.M);
        Assert.False(host.World.Settings.Muted);
    }

    [Fact]
    public void ResettingTheBestsAsksFirstAndNoKeepsThem()
    {
        using var host = new GameHost(GameScenes.Menu, Bests());
        var panel = OpenFromMenu(host);
        Click(host, "Reset Bests Button");

        // The menu's PLAY lies under the button: the panel over it keeps the click to itself.
        Assert.True(panel.isAsking);
        Assert.Equal(GameScenes.Menu, host.World.ActiveSceneName);
        Assert.Equal(500, host.Prefs.GetInt("AllTimeBest", 0));

        // No is lit first: Enter alone keeps the bests.
        host.Press(KeyCode.Return);
        Assert.False(panel.isAsking);
        Assert.Equal(500, host.Prefs.GetInt("AllTimeBest", 0));

        Click(host, "Reset Bests Button");
        Click(host, "Reset Yes Button");
        // The default of -1 tells a stored 0 from a missing key, so the reset has to write zeros
        // rather than delete the entries.
        foreach (var key in new[] { "AllTimeBest", "MonthlyBest", "WeeklyBest", "DailyBest" })
            Assert.Equal(0, host.Prefs.GetInt(key, -1));
        Assert.Equal("0", host.Find<MenuSceneManager>().allTimeBestScore!.text);
    }

    [Fact]
    public void BestsResetDuringAGameStayResetAndTheGamesOwnScoreCountsFromThere()
    {
        using var host = new GameHost(GameScenes.Main, Bests());
        host.Run(0.5f);
        host.Score.AddScore(100, 0f, true);
        host.Press(KeyCode.Escape);
        Click(host, "Pause SETTINGS Button");
        Click(host, "Reset Bests Button");
        Click(host, "Reset Yes Button");
        Assert.Equal(0, host.Prefs.GetInt("AllTimeBest", -1));
        Assert.Equal("0", host.Find<UIManager>().bestScoreText!.text);

        // The first Escape closes the settings panel, the second ends the pause.
        host.Press(KeyCode.Escape);
        host.Press(KeyCode.Escape);
        Assert.False(host.World.Paused);
        host.Score.AddScore(10, 0f, true);
        // The reset clears the saved best but not the running score: 100 + 10 = 110, which beats
        // the new best of 0 and is saved. Against the old best of 500 it would have changed
        // nothing.
        Assert.Equal(110, host.Prefs.GetInt("AllTimeBest", -1));
    }

    [Fact]
    public void EscapeClosesTheQuestionThenThePanelAndOnlyThenAsksWhetherToQuit()
    {
        using var host = new GameHost(GameScenes.Menu, Bests());
        var panel = OpenFromMenu(host);
        Click(host, "Reset Bests Button");
        host.Press(KeyCode.Escape);
        Assert.True(panel.isOpen && !panel.isAsking);
        host.Press(KeyCode.Escape);
        Assert.False(panel.isOpen);
        host.Press(KeyCode.Escape);
        // The third Escape finds no question or panel left to close, so it opens the menu's own
        // question; quitting still waits for an answer.
        Assert.True(host.Find<MenuSceneManager>().question!.isAsking);
        Assert.False(host.World.QuitRequested);
    }

    [Fact]
    public void ReplayTutorialOpensTheLesson()
    {
        using var host = new GameHost(GameScenes.Menu, Bests());
        OpenFromMenu(host);
        Click(host, "Replay Tutorial Button");
        host.Step(2);
        Assert.Equal(GameScenes.Tutorial, host.World.ActiveSceneName);
    }
}
