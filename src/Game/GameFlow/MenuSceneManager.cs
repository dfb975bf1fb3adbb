using System.Globalization;
using Trigon.Engine;
using Trigon.Game.Hud;
using Trigon.Game.Score;

namespace Trigon.Game.GameFlow;

/// <summary>The menu: shows the four bests and starts the game; opens the tutorial until it was completed once.</summary>
public sealed class MenuSceneManager : SceneContextManager
{
    public TextLabel? allTimeBestScore;
    public TextLabel? MonthlyBestScore;
    public TextLabel? weeklyBestScore;
    public TextLabel? dailyBestScore;

    /// <summary>Names the level that PLAY starts.</summary>
    public TextLabel? levelText;

    /// <summary>Replaces the base start step: the menu neither logs "ttt" nor registers itself.</summary>
    protected override void Start()
    {
        if (!SaveManager.GetTutoState(world.Prefs))
            world.LoadScene("TutoRemake");
        WriteBests();
        if (levelText is not null)
            levelText.text = GameManager.InstanceIn(world)?.DescribeLevelToPlay() ?? "";
    }

    /// <summary>Writes the four stored bests into their labels; again after the settings reset them.</summary>
    public void WriteBests()
    {
        Write(allTimeBestScore, SaveManager.GetAllTimeBest(world.Prefs));
        Write(MonthlyBestScore, SaveManager.GetMonthlyBest(world.Prefs));
        Write(weeklyBestScore, SaveManager.GetWeeklyBest(world.Prefs));
        Write(dailyBestScore, SaveManager.GetDailyBest(world.Prefs));
    }

    /// <summary>The start button's action.</summary>
    public void OnStartButtonClicked() => world.LoadScene("Main");

    /// <summary>"How to play": the tutorial again, however often it was done.</summary>
    public void OnHowToPlayButtonClicked() => world.LoadScene("TutoRemake");

    /// <summary>The question asked before leaving the game or giving up an unfinished one.</summary>
    public QuestionPanel? question;

    /// <summary>The Quit button: the host ends the loop and saves everything.</summary>
    public void OnQuitButtonClicked() => world.QuitRequested = true;

    /// <summary>Esc on the menu: a keyboard player reaches for it often, so it asks before it quits.</summary>
    public void AskQuit()
    {
        if (question is null)
            OnQuitButtonClicked();
        else
            question.Ask("Quit Trigon?", "Your bests and settings are kept.", "STAY", "YES, QUIT", OnQuitButtonClicked);
    }

    static void Write(TextLabel? label, int value)
    {
        if (label is not null)
            label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
