/*
 * Checks what the end panel says for different endings and how the developer shortcuts bear on a
 * running game. The tests start the Main scene, press keys and let game time pass before they read
 * the UIManager's panels and labels. The timing matters: the panel needs some time to come up
 * after the ending, and the setting that turns the shortcuts off must be in place before the key
 * is pressed.
 */
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Hud;
using Trigon.Game.Settings;

namespace Trigon.Game.Tests.Hud;

public class EndReasonTests
{
    /// <summary>Ends a running game one way or the other, as a player would.</summary>
    public static TheoryData<string, string> Endings => new()
    {
        { "space", "ended by a developer shortcut (space)" },
        { "full board, S", "no piece fits any more" },
        { "full board before the first deal's defeat test", "no piece fits any more" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void TheEndPanelSaysHowTheGameEnded(string how, string line)
    {
        using var host = new GameHost("Main");
        host.Step();
        var board = host.Find<GridManager>();
        // A full board leaves no room for a piece. One case then presses S; the other presses
        // nothing and waits for the game's own defeat test, so the board is filled after a single
        // step.
        if (how != "space")
            host.PutTiles(board, board.cells.Values.Select(c => c.pos).ToList());
        if (how == "space")
            host.Press(KeyCode.Space);
        else if (how.EndsWith(", S", StringComparison.Ordinal))
            host.Press(KeyCode.S);

        host.Run(3.5f);
        var ui = host.Find<UIManager>();
        Assert.True(ui.SuccesUI!.activeSelf);
        Assert.Equal("WELL PLAYED", ui.endTitleText!.text);
        Assert.Equal(line, ui.endReasonText!.text);
        Assert.True(ui.nextLevelButton!.gameObject.activeSelf && ui.retryButton!.gameObject.activeSelf);
        Assert.False(ui.playButton!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.D)]
    [InlineData(KeyCode.H)]
    public void WithTheDeveloperShortcutsOffTheirKeysLeaveTheGameAlone(KeyCode key)
    {
        using var host = new GameHost("Main");
        host.World.Settings.DeveloperShortcuts = false;
        host.Run(1f);

        host.Press(key);
        host.Run(3.5f);

        var ui = host.Find<UIManager>();
        // Space would have ended the game and H would have hidden the HUD's first child, so these
        // checks cover both effects.
        Assert.True(host.Find<Trigon.Game.GameFlow.MainSceneManager>().gameHasStarted);
        Assert.False(ui.SuccesUI!.activeSelf || ui.GameOverUI!.activeSelf);
        Assert.True(ui.GameUI!.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void TheHelpSaysWhetherTheShortcutsWork()
    {
        using var host = new GameHost("Main");
        host.Run(0.5f);
        host.Press(KeyCode.F1);
        var heading = host.World.Find("Help Debug Title")!.GetComponent<TextLabel>()!;
        Assert.Equal(ShortcutsStateLine.For(true), heading.text);

        host.World.Settings.DeveloperShortcuts = false;
        // The heading follows the setting while the help stays open, so one step is enough to see
        // the change.
        host.Step();
        Assert.Equal(ShortcutsStateLine.For(false), heading.text);
        Assert.Contains("OFF", heading.text, StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondSpaceOnTheEndPanelDoesNotPlayTheEndSequenceAgain()
    {
        using var host = new GameHost("Main");
        host.Run(0.5f);
        host.Press(KeyCode.Space);
        host.Run(2.5f);
        var ui = host.Find<UIManager>();
        Assert.True(ui.SuccesUI!.activeSelf);

        host.Press(KeyCode.Space);
        Assert.False(ui.SuccessSplash!.gameObject.activeSelf);
        Assert.True(ui.SuccesUI.activeSelf);
    }
}
