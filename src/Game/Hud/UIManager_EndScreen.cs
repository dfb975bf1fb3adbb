using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Score;
using Trigon.Game.Util;

namespace Trigon.Game.Hud;

public sealed partial class UIManager
{
    /// <summary>Seconds the splash shows the final score before the end panel takes over.</summary>
    const float SplashHold = 2f;

    /// <summary>
    /// The end sequence: the splash fades in half way with the final score, two seconds later it fades in fully, and
    /// then the end panel replaces it with the score, the all-time best (or the new-best marker) and the play time.
    /// </summary>
    public void ShowEndScreen()
    {
        // The tutorial shows the panel at its last step, before the scene ends: the sequence would only hide it
        // behind a splash and bring it back.
        if (Alive.Is(SuccesUI) && SuccesUI!.activeSelf)
        {
            WriteEndPanel();
            return;
        }

        if (SuccessSplash is not null)
        {
            SuccessSplash.gameObject.SetActive(true);
            SuccessSplash.TweenAlpha(0.5f, 0.5f);
        }

        if (scoreManager is { } keeper)
            Write(splashScoreText, keeper.currentScore);
        Utility.Invoke(this, CoverSplash, SplashHold);
    }

    /// <summary>
    /// The new-best handler: the end panel will show the marker instead of the best-score group, and from now on the
    /// BEST box follows the score.
    /// </summary>
    public void SetNewBestDisplay(float multiplier)
    {
        bestFollowsScore = true;
        if (newBestFeeback is not null)
            newBestFeeback.gameObject.SetActive(true);
        if (endBestScoreText?.transform.parent is { } group)
            group.gameObject.SetActive(false);
    }

    /// <summary>Moves on to the next level and plays it.</summary>
    public void OnNextLevelButtonClicked()
    {
        if (gameManager is { } gm)
        {
            gm._currentLevel += 1;
            SaveManager.SetCurrentLevel(world.Prefs, gm._currentLevel);
            gm.levelToPlay += 1;
            SaveManager.SetLevelToPlay(world.Prefs, gm.levelToPlay);
            if (gm._LevelManager is { } levels)
                levels.firstLevelSinceLaunch = false;
        }

        world.LoadScene("Main");
    }

    /// <summary>Plays the same level again.</summary>
    public void OnRetryButtonClicked() => world.LoadScene("Main");

    /// <summary>Back to the menu.</summary>
    public void OnMenuButtonClicked() => world.LoadScene("Menu");

    void CoverSplash()
    {
        if (SuccessSplash is null)
        {
            ShowEndPanel();
            return;
        }

        SuccessSplash.TweenAlpha(1f, 0.3f).OnComplete(ShowEndPanel);
    }

    void ShowEndPanel()
    {
        if (SuccessSplash is not null)
            SuccessSplash.gameObject.SetActive(false);
        if (SuccesUI is not null)
            SuccesUI.SetActive(true);
        WriteEndPanel();
    }

    /// <summary>Writes the end panel's score, best and play time as they stand now, and why the game ended.</summary>
    public void WriteEndPanel()
    {
        DescribeEnd(SceneLookup.MainScene(this, ref _mainSceneManager)?.endReason ?? GameEndReason.NoPieceFits);
        if (scoreManager is not { } keeper)
            return;

        // The score behind the panel must not still be counting up to the one on it.
        SettleScore();

        // Read now: the score and the best are final only once the last clearing has counted.
        Write(endBestScoreText, keeper.allTimeBest);
        Write(endScoreText, keeper.currentScore);
        if (playTimeText is not null)
            playTimeText.text = Utility.GetMinutesAndSecond(keeper.playTime);
    }
}
