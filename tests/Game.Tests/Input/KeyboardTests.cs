/*
 * Presses keys, moves the pointer and turns the wheel on a hosted game, then checks which button
 * is lit, which scene follows, whether a quit was requested and how the board turned. Menu and
 * Game build hosts that have already run far enough to take input, both with the preferences from
 * Done. The end panel is reached from Game by pressing Space and letting 2.5 seconds pass. Tests
 * that need tiles on the board start from GameHost.StartGame instead. The test that receives a
 * host owns it and disposes of it.
 */
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Hud;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.Input;

public class KeyboardTests
{
    /// <summary>
    /// The one frame run here lights the first button, PLAY, from which the key walks start
    /// counting.
    /// </summary>
    static GameHost Menu()
    {
        var host = new GameHost("Menu", Done());
        host.Step();
        return host;
    }

    /// <summary>A game under way, of a player who has done the tutorial (so the menu stays the menu).</summary>
    static GameHost Game()
    {
        var host = new GameHost("Main", Done());
        host.Run(0.5f);
        return host;
    }

    static MemoryPrefs Done()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("TutoState", 1);
        return prefs;
    }

    /// <summary>
    /// Keys pressed on the menu, and where they lead: none for a request to quit. Without a saved game the buttons are
    /// PLAY, DAILY, RELAXED, STATISTICS, HOW TO PLAY, SETTINGS and QUIT; Tab wraps round, the arrows stop at either end.
    /// </summary>
    public static TheoryData<KeyCode[], string?> MenuWalks => new()
    {
        { [KeyCode.Return], GameScenes.Main },
        { [KeyCode.Tab, KeyCode.Return], GameScenes.Main },
        { [KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Return], GameScenes.Tutorial },
        { [KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.Return], null },
        { [KeyCode.UpArrow, KeyCode.Return], GameScenes.Main },
        { [KeyCode.LeftArrow, KeyCode.Return], GameScenes.Main },
        { [KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Return], GameScenes.Main },
        { [KeyCode.Tab, KeyCode.LeftArrow, KeyCode.Return], GameScenes.Main },
    };

    /// <summary>
    /// A null scene stands for a quit request. Four Tabs, for example, move the light from PLAY
    /// over DAILY, RELAXED and STATISTICS to HOW TO PLAY, so Enter opens the tutorial; seven Tabs
    /// pass QUIT and wrap round to PLAY. The extra step after the last key lets the scene change
    /// happen before the name is read.
    /// </summary>
    [Theory]
    [MemberData(nameof(MenuWalks))]
    public void ArrowsAndTabMoveTheLightOverTheMenuAndEnterPressesTheLitButton(KeyCode[] keys, string? scene)
    {
        using var host = Menu();
        foreach (var key in keys)
            host.Press(key);
        host.Step();
        if (scene is null)
        {
            Assert.True(host.World.QuitRequested);
            Assert.Equal(GameScenes.Menu, host.World.ActiveSceneName);
        }
        else
        {
            Assert.Equal(scene, host.World.ActiveSceneName);
        }
    }

    [Fact]
    public void OnlyTheLitButtonIsDrawnLitAndThePointerTakesTheLight()
    {
        using var host = Menu();
        var play = host.World.Find("Start Button")!.GetComponent<Button>()!;
        var quit = host.World.Find("Quit Button")!.GetComponent<Button>()!;
        Assert.True(play.selected);
        host.FingerMove(GameHost.ScreenCentre(quit.gameObject.GetComponent<UIRect>()!));
        host.Step(2);
        Assert.True(quit.selected);
        Assert.False(play.selected);
        host.Press(KeyCode.Return);
        Assert.True(host.World.QuitRequested);
    }

    [Fact]
    public void APointerRestingOnAButtonLeavesTheLightToTheKeysAndOneButtonIsLit()
    {
        using var host = Menu();
        var buttons = host.Find<MenuSceneManager>().gameObject.world!.FindObjectsOfType<Button>().ToList();
        var quit = host.World.Find("Quit Button")!.GetComponent<Button>()!;
        host.FingerMove(GameHost.ScreenCentre(quit.gameObject.GetComponent<UIRect>()!));
        host.Step(2);
        Assert.True(quit.selected);

        // The pointer still rests on QUIT while the light moves one button back to SETTINGS. The
        // three frames that follow would show the pointer taking the light again if resting
        // counted as moving.
        host.Press(KeyCode.LeftArrow);
        host.Step(3);
        var lit = Assert.Single(buttons, b => b.selected);
        Assert.Equal("Settings Button", lit.gameObject.name);
        // Enter must follow the light and not the pointer, which would have pressed QUIT.
        host.Press(KeyCode.Return);
        Assert.False(host.World.QuitRequested);
        Assert.True(host.Find<SettingsPanel>().isOpen);
    }

    [Fact]
    public void TheEndPanelsButtonsAreWalkedSkippingHiddenOnes()
    {
        using var host = Game();
        // Space brings the game to its end panel; after 2.5 seconds the panel is up with NEXT
        // LEVEL lit.
        host.Press(KeyCode.Space);
        host.Run(2.5f);
        var ui = host.Find<UIManager>();
        Assert.True(ui.nextLevelButton!.selected);

        // NEXT LEVEL, then RETRY (PLAY is hidden outside the lesson), then MENU.
        host.Press(KeyCode.Tab);
        Assert.True(ui.retryButton!.selected);
        host.Press(KeyCode.Tab);
        host.Press(KeyCode.Return);
        host.Step();
        Assert.Equal(GameScenes.Menu, host.World.ActiveSceneName);
    }

    [Fact]
    public void AKeyBurstDuringAClearingNeverQuits()
    {
        using var host = GameHost.StartGame(prefs: Done());
        var board = host.Find<GridManager>();
        var tray = host.Find<Trigon.Game.Pieces.GrabZoneController>();
        // Nine cells that share b = 4 make up the whole row. The first is left free for the piece,
        // and the other eight are filled beforehand.
        Int3[] topRow = [new(-3, 4, 1), new(-3, 4, 0), new(-2, 4, 0), new(-2, 4, -1), new(-1, 4, -1), new(-1, 4, -2), new(0, 4, -2), new(0, 4, -3), new(1, 4, -3)];
        foreach (var pos in topRow.Skip(1))
            BoardSetup.PutTile(board, board.GetCell(pos));
        var piece = host.World.Instantiate(host.Assets.Pieces.MonoUp, tray.transform);
        tray.AddPiece(piece);
        // The single tile fills the ninth cell and completes the row, which starts the clearing.
        piece.PlaceAt(topRow[0]);
        tray.RemovePiece(piece);
        // Without a clearing under way the key burst would prove nothing, so this is checked
        // first.
        Assert.True(board.isMatching);

        // Enter comes again after an Escape and an arrow key, the order that could confirm a
        // question about quitting if the burst had opened one.
        KeyCode[] burst = [KeyCode.Q, KeyCode.E, KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Return, KeyCode.T, KeyCode.Escape, KeyCode.Alpha3, KeyCode.LeftArrow, KeyCode.Return, KeyCode.E, KeyCode.Escape];
        foreach (var key in burst)
            host.Press(key);
        // The extra second gives a delayed quit request time to show itself.
        host.Run(1f);

        Assert.False(host.World.QuitRequested);
    }

    [Fact]
    public void EscapeOnTheEndPanelGoesToTheMenu()
    {
        using var host = Game();
        host.Press(KeyCode.Space);
        host.Run(2.5f);
        host.Press(KeyCode.Escape);
        host.Step();
        Assert.Equal(GameScenes.Menu, host.World.ActiveSceneName);
    }

    /// <summary>A key or a wheel turn, and the board's turn it makes, in counter-clockwise steps of a cell (5 is clockwise).</summary>
    public static TheoryData<string, int> Turns => new()
    {
        { "Q", 1 },
        { "E", 5 },
        { "W", 5 },
        { "wheel up", 1 },
        { "wheel down", 5 },
    };

    /// <summary>
    /// The expected cell comes from the board's own tri_rotate_60, so the test fixes the direction
    /// and size of the turn for each input, not the rotation formula. Five steps counter-clockwise
    /// equal one step clockwise, as six make a full circle.
    /// </summary>
    [Theory]
    [MemberData(nameof(Turns))]
    public void KeysAndTheWheelTurnTheBoardTheirWay(string input, int steps)
    {
        using var host = GameHost.StartGame();
        var board = host.Find<GridManager>();
        var start = new Int3(2, 0, 0);
        var tile = host.PutTile(board, start);
        switch (input)
        {
            case "wheel up":
                host.World.InputProvider.MouseWheel(1);
                host.Step();
                break;
            case "wheel down":
                host.World.InputProvider.MouseWheel(-1);
                host.Step();
                break;
            default:
                // Rows other than the wheel's must spell a KeyCode name exactly, or the parse
                // throws.
                host.Press(Enum.Parse<KeyCode>(input));
                break;
        }

        // The turn takes time; the tile's parent cell is read once it has had 0.3 seconds to
        // finish.
        host.Run(0.3f);
        Assert.Equal(board.tri_rotate_60(start.a, start.b, start.c, steps), tile.cellParent!.pos);
    }
}
