using Trigon.Engine;
using Trigon.Game.Assist;
using Trigon.Game.GameFlow;
using Trigon.Game.Hud;
using Trigon.Game.Settings;
using Trigon.Game.Util;

namespace Trigon.Game.Input;

/// <summary>
/// Every key of the game that is not one of the debug shortcuts, in one place: the help, pausing, walking the buttons
/// of the panel on top, and turning the board. A shown panel has the arrows, Tab and Enter to itself; without one the
/// keys play. The debug shortcuts (space, d, h, S, W, right button) stay with the components they act on, and keyboard
/// play (1, 2, 3, arrows, Enter) is <see cref="KeyboardPlay"/>'s, which stands aside while a panel is shown.
/// </summary>
public sealed class KeyboardControls : Component
{
    /// <summary>The game scene's pause; none in the menu.</summary>
    public GamePause? pause;

    /// <summary>The menu's controller; none in a game scene.</summary>
    public MenuSceneManager? menu;

    /// <summary>The menu's records, whose statistics screen Esc closes before it leaves the menu.</summary>
    public Records.MenuRecords? records;

    /// <summary>Keyboard play of the game scene, whose held piece Esc puts back before it pauses.</summary>
    public KeyboardPlay? play;

    /// <summary>The scene's settings panel, which Esc closes first.</summary>
    public SettingsPanel? settings;

    /// <summary>Every panel of the scene whose buttons the keyboard can walk.</summary>
    public List<KeyboardPanel> panels = [];

    MainSceneManager? _mainSceneManager;

    MainSceneManager? Scene => SceneLookup.MainScene(this, ref _mainSceneManager);

    protected override void Update()
    {
        var input = Input;

        // Mute and unmute anywhere, paused or not.
        if (input.GetKeyDown(KeyCode.M))
            world.Settings.Muted = !world.Settings.Muted;

        // "?" by the character typed, which each keyboard layout makes with its own keys.
        if (pause is not null && (input.GetKeyDown(KeyCode.F1) || input.GetCharacterTyped('?')))
        {
            pause.ToggleHelp();
            return;
        }

        if (input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.P))
        {
            Back(input.GetKeyDown(KeyCode.Escape));
            return;
        }

        var top = KeyboardPanel.Top(panels);
        for (var i = 0; i < panels.Count; i++)
        {
            if (Alive.Is(panels[i]))
                panels[i].SetHasKeys(ReferenceEquals(panels[i], top));
        }

        if (top is not null)
        {
            Navigate(top, input);
            return;
        }

        if (!world.Paused)
            Turn(input);
    }

    /// <summary>
    /// Esc and P: close the help, resume a paused game, or pause a running one. Esc also leaves: an ended game for the
    /// menu; on the menu it closes a question or the statistics, or asks whether to quit.
    /// </summary>
    void Back(bool escape)
    {
        // A piece the keys hold goes back to the tray first; the next Esc pauses.
        if (escape && play is not null && play.PutBack())
            return;

        // The settings close before anything else; their reset question closes before them.
        if (settings is not null && settings.isOpen)
        {
            if (settings.isAsking)
                settings.CancelReset();
            else
                settings.Close();
            return;
        }

        if (pause is not null)
        {
            if (pause.helpShown)
                pause.CloseHelp();
            else if (pause.isPaused)
                pause.Resume();
            else if (pause.CanPause)
                pause.Pause();
            else if (escape)
                pause.ToMenu();
            return;
        }

        if (!escape)
            return;
        if (menu?.question is { isAsking: true } question)
            question.Keep();
        else if (records is { IsRecentGamesOpen: true })
            records.OnRecentGamesClosed();
        else if (records is { IsStatisticsOpen: true })
            records.OnStatisticsClosed();
        else
            menu?.AskQuit();
    }

    static void Navigate(KeyboardPanel panel, InputState input)
    {
        if (input.GetKeyDown(KeyCode.Tab))
            panel.Move(1);
        else if (input.GetKeyDown(KeyCode.RightArrow) || input.GetKeyDown(KeyCode.DownArrow))
            panel.Move(1, wrap: false);
        else if (input.GetKeyDown(KeyCode.LeftArrow) || input.GetKeyDown(KeyCode.UpArrow))
            panel.Move(-1, wrap: false);
        else if (input.GetKeyDown(KeyCode.Return))
            panel.PressLit();
    }

    /// <summary>Q turns the board counter-clockwise, E clockwise; the wheel turns it up counter-clockwise, down clockwise.</summary>
    void Turn(InputState input)
    {
        // A replay playing back turns the board itself.
        if (Scene?.gridController is not { playerTurns: true } board)
            return;
        if (input.GetKeyDown(KeyCode.Q) || input.mouseScrollDelta > 0)
            board.RotateGrid(false);
        else if (input.GetKeyDown(KeyCode.E) || input.mouseScrollDelta < 0)
            board.RotateGrid(true);
    }
}
