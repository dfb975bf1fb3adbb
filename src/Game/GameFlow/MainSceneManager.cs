using Trigon.Game.Board;
using Trigon.Game.CameraWidgets;
using Trigon.Game.Hud;
using Trigon.Game.Input;
using Trigon.Game.Pieces;
using Trigon.Game.Score;
using Trigon.Game.Sound;
using Trigon.Game.Util;

namespace Trigon.Game.GameFlow;

/// <summary>The game scene's controller: starts the board, the tray and the camera, and ends the game.</summary>
public class MainSceneManager : SceneContextManager
{
    public UIManager? uiManager;
    public GridManager? gridController;
    public GrabZoneController? grabZoneController;
    public TouchController? touchController;
    public CameraController? camera;

    /// <summary>The scene's pause and its overlays.</summary>
    public GamePause? pause;

    /// <summary>Why the game ended, for the end panel's line; set just before the end by whatever ended it.</summary>
    public GameEndReason endReason = GameEndReason.NoPieceFits;

    /// <summary>Whether the tray deals a new wave when it is empty; the plain game always does.</summary>
    public virtual bool dealsNewWaves => true;

    protected override void Start()
    {
        base.Start();
        var gm = gameManager;

        // A stored index past the end of the list, or below 0, would make the level lookup fail: play the third level.
        if (gm?._LevelManager is { } levels && (gm.levelToPlay >= levels.listLevels.Count || gm.levelToPlay < 0))
        {
            gm.levelToPlay = 2;
            SaveManager.SetLevelToPlay(world.Prefs, 2);
        }

        gameHasStarted = true;
        Init();
    }

    /// <summary>Builds the board, prepares the tray, fits the camera; runs once per game scene.</summary>
    public virtual void Init()
    {
        gridController?.Init();
        grabZoneController?.Init();
        camera?.Init();
    }

    /// <summary>Ends the game by success, recording why first, so the end panel tells the real cause.</summary>
    public void EndBy(GameEndReason reason)
    {
        endReason = reason;
        OnSuccess();
    }

    /// <summary>Hides the in-game HUD, as every end of a game does.</summary>
    public void HideHud()
    {
        if (uiManager is not null && Alive.Is(uiManager.GameUI))
            uiManager.GameUI!.SetActive(false);
    }

    /// <summary>Ends the game as every normal game ends: the end screen.</summary>
    public override void OnSuccess()
    {
        HideHud();
        uiManager?.ShowEndScreen();
        SoundTheEnd();
        gameHasStarted = false;
        isVictory = true;
        ReportFinished();
    }

    /// <summary>Ends the game by game over (a debug shortcut): the game-over panel.</summary>
    public override void OnGameOver()
    {
        HideHud();
        if (uiManager is not null && Alive.Is(uiManager.GameOverUI))
            uiManager.GameOverUI!.SetActive(true);
        SoundTheEnd();
        gameHasStarted = false;
        isVictory = false;
        ReportFinished();
    }

    // Once per game: a second ending of a game already over (a debug key on the end screen) stays quiet.
    void SoundTheEnd()
    {
        if (gameHasStarted)
            world.Sound.Play(SoundCue.GameEnd);
    }
}
