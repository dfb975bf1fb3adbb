using Trigon.Engine;
using Trigon.Game.Util;

namespace Trigon.Game.GameFlow;

/// <summary>
/// Pausing a game: the overlay with its buttons, the help overlay, and the pause that comes when the window loses the
/// focus. While paused the world's clock stands still (play time, routines, tweens) and the board takes no input.
/// </summary>
public sealed class GamePause : Component
{
    /// <summary>The pause overlay: resume, restart, menu, quit.</summary>
    public GameObject? overlay;

    /// <summary>The help overlay with every key.</summary>
    public GameObject? help;

    /// <summary>The settings panel, opened from the pause overlay.</summary>
    public Hud.SettingsPanel? settings;

    /// <summary>What the overlays must not show under or beside them, such as the tutorial's guides and its Skip control.</summary>
    public List<GameObject> hiddenWhilePaused = [];

    MainSceneManager? _mainSceneManager;

    // The help was opened during play, so closing it goes back to play rather than to the pause overlay.
    bool helpFromPlay;

    // What of hiddenWhilePaused was shown before the pause, to show it again afterwards.
    readonly List<GameObject> hidden = [];

    MainSceneManager? Scene => SceneLookup.MainScene(this, ref _mainSceneManager);

    /// <summary>True while the game is paused.</summary>
    public bool isPaused => world.Paused;

    /// <summary>True while the help overlay is shown.</summary>
    public bool helpShown => Alive.Is(help) && help!.activeSelf;

    /// <summary>A game is being played: there is something to pause.</summary>
    public bool CanPause => Scene is { gameHasStarted: true };

    /// <summary>Pauses the game and shows the pause overlay; nothing happens when no game is running.</summary>
    public void Pause()
    {
        if (!Freeze())
            return;
        SetShown(overlay, true);
    }

    /// <summary>Shows the settings over the pause overlay.</summary>
    public void OpenSettings()
    {
        if (world.Paused && Alive.Is(settings))
            settings!.Open();
    }

    /// <summary>Hides every overlay and lets the game run on.</summary>
    public void Resume()
    {
        if (Alive.Is(settings) && settings!.isOpen)
            settings.Close();
        SetShown(overlay, false);
        SetShown(help, false);
        helpFromPlay = false;
        foreach (var o in hidden)
        {
            if (Alive.Is(o))
                o.SetActive(true);
        }

        hidden.Clear();
        world.Paused = false;
    }

    /// <summary>Starts this scene's game again from the start.</summary>
    public void Restart() => world.LoadScene(world.ActiveSceneName);

    /// <summary>Leaves for the menu; leaving the tutorial counts as skipping it, or the menu would open it again.</summary>
    public void ToMenu()
    {
        if (Scene is Tutorial.TutorialController tutorial)
            tutorial.Skip();
        else
            world.LoadScene(Scenes.GameScenes.Menu);
    }

    /// <summary>Leaves the game: the host ends its loop after this frame and saves everything.</summary>
    public void Quit() => world.QuitRequested = true;

    /// <summary>Shows the help, pausing the game if it runs; hides it when it is shown.</summary>
    public void ToggleHelp()
    {
        if (helpShown)
            CloseHelp();
        else
            OpenHelp();
    }

    /// <summary>Shows the help overlay over the game or over the pause overlay.</summary>
    public void OpenHelp()
    {
        helpFromPlay = !world.Paused;
        if (helpFromPlay && !Freeze())
            helpFromPlay = false;
        SetShown(help, true);
    }

    /// <summary>Hides the help: back to play when it was opened during play, else back to the pause overlay.</summary>
    public void CloseHelp()
    {
        SetShown(help, false);
        if (helpFromPlay)
            Resume();
    }

    /// <summary>A window that loses the focus (or is minimised) pauses the game, as Esc would.</summary>
    protected override void Update()
    {
        if (!world.HasFocus && !world.Paused && CanPause)
            Pause();
    }

    /// <summary>Stops the clock and lets go of a held piece; false when no game runs or it is paused already.</summary>
    bool Freeze()
    {
        if (world.Paused || !CanPause)
            return false;
        world.Paused = true;
        Scene?.touchController?.CancelHold();
        foreach (var o in hiddenWhilePaused)
        {
            if (Alive.Is(o) && o.activeSelf)
            {
                o.SetActive(false);
                hidden.Add(o);
            }
        }

        return true;
    }

    static void SetShown(GameObject? o, bool shown)
    {
        if (Alive.Is(o) && o!.activeSelf != shown)
            o.SetActive(shown);
    }
}
