using System.Globalization;
using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Scenes;
using Trigon.Game.Score;

namespace Trigon.Game.Records;

/// <summary>
/// The menu's records: Continue when a saved game is there, the daily challenge with the day's best, and the
/// statistics screen with its chart of the last games' scores.
/// </summary>
public sealed class MenuRecords : Component
{
    public Button? continueButton;

    /// <summary>The buttons laid out after Continue, in order: without a saved game each moves up one place.</summary>
    public List<Button> afterContinue = [];
    public TextLabel? dailyBest;
    public GameObject? statistics;
    public TextLabel? statisticsCaptions;
    public TextLabel? statisticsText;

    /// <summary>The menu's own buttons, still for as long as the statistics screen lies over them.</summary>
    public List<Button> menuButtons = [];
    public Transform? chart;

    GameSnapshot? saved;

    /// <summary>
    /// Before the menu's own start writes the level it plays: a daily or continued game played a level of its own, and
    /// may have moved the stored one on since (its NEXT LEVEL), so the menu takes the store's.
    /// </summary>
    protected override void Awake()
    {
        if (SessionState.In(world) is not { } session)
            return;
        session.dailyDay = null;
        session.continueFrom = null;
        if (GameManager.InstanceIn(world) is { } gm)
            gm.levelToPlay = SaveManager.GetLevelToPlay(world.Prefs);
    }

    protected override void Start()
    {
        saved = ContinueSlot.Load(world.Documents);
        if (saved is null && continueButton is not null)
            CloseUpAfterContinue(continueButton);
        var history = GameHistory.Load(world.Documents);
        if (dailyBest is not null)
            dailyBest.text = "Daily challenge best: " + GameHistory.DailyBest(history, DailyChallenge.DayOf(world.LocalNow())).ToString(CultureInfo.InvariantCulture);
        statistics?.SetActive(false);
    }

    /// <summary>Continue: the saved game, built again in a new game scene.</summary>
    public void OnContinueClicked()
    {
        if (saved is null || SessionState.In(world) is not { } session || GameManager.InstanceIn(world) is not { } gm)
            return;
        gm.levelToPlay = saved.Level;
        session.continueFrom = saved;
        world.LoadScene(GameScenes.Main);
    }

    /// <summary>Daily: today's challenge, the same pieces for every player today.</summary>
    public void OnDailyClicked()
    {
        if (SessionState.In(world) is not { } session || GameManager.InstanceIn(world) is not { } gm)
            return;
        session.dailyDay = DailyChallenge.DayOf(world.LocalNow());
        gm.levelToPlay = DailyChallenge.Level;
        world.LoadScene(GameScenes.Main);
    }

    /// <summary>Statistics: the screen over the menu, read from the history now.</summary>
    public void OnStatisticsClicked()
    {
        var stats = GameStatistics.From(GameHistory.Load(world.Documents));
        if (statisticsCaptions is not null)
            statisticsCaptions.text = "Games played\nTime played\nLines cleared\nAverage score\nBest score\nBest combo";
        if (statisticsText is not null)
        {
            var time = TimeSpan.FromSeconds(stats.TotalPlaySeconds);
            statisticsText.text = string.Create(CultureInfo.InvariantCulture,
                $"{stats.Games}\n{(int)time.TotalHours}h {time.Minutes:D2}m\n{stats.Lines}\n{stats.AverageScore:F0}\n{stats.BestScore}\n{stats.BestCombo}");
        }

        if (chart is not null)
            ScoreChart.Draw(world, chart, stats.RecentScores, stats.AverageScore);
        SetMenuButtons(false);
        statistics?.SetActive(true);
    }

    /// <summary>The statistics screen's Back button, and Esc while it is shown.</summary>
    public void OnStatisticsClosed()
    {
        statistics?.SetActive(false);
        SetMenuButtons(true);
    }

    /// <summary>True while the statistics screen is shown.</summary>
    public bool IsStatisticsOpen => statistics is { activeSelf: true };

    void SetMenuButtons(bool on)
    {
        foreach (var button in menuButtons)
            button.enabled = on;
    }

    void CloseUpAfterContinue(Button hidden)
    {
        hidden.gameObject.SetActive(false);
        var place = hidden.transform.localPosition;
        foreach (var button in afterContinue)
        {
            (place, button.transform.localPosition) = (button.transform.localPosition, place);
        }
    }
}
