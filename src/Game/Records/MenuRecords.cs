using System.Globalization;
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Hud;
using Trigon.Game.Review;
using Trigon.Game.Scenes;
using Trigon.Game.Score;

namespace Trigon.Game.Records;

/// <summary>
/// The menu's records: Continue when a saved game is there, the daily challenge with the day's best, and the
/// statistics screen with its chart of the last games' scores.
/// </summary>
public sealed class MenuRecords : Component
{
    /// <summary>The menu's first button when a game was left unfinished; none otherwise.</summary>
    public Button? continueButton;

    /// <summary>The unfinished game, read as the menu is built; none when there is none to continue.</summary>
    public GameSnapshot? saved;
    public TextLabel? dailyBest;
    public GameObject? statistics;
    public TextLabel? statisticsCaptions;
    public TextLabel? statisticsText;

    /// <summary>The menu's own buttons, still for as long as the statistics screen lies over them.</summary>
    public List<Button> menuButtons = [];
    public Transform? chart;

    /// <summary>The recent games screen over the statistics, the group its rows are made in, and its BACK.</summary>
    public GameObject? recentGames;
    public Transform? recentRows;
    public Button? recentBack;

    /// <summary>Games the recent games screen lists, newest first.</summary>
    public const int RecentGamesShown = 8;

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
        session.relaxed = false;
        session.undoPoints.Clear();
        session.review = null;
        if (GameManager.InstanceIn(world) is { } gm)
            gm.levelToPlay = SaveManager.GetLevelToPlay(world.Prefs);
    }

    protected override void Start()
    {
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

    /// <summary>Play: a new game of the level the menu names, once the player has given up the unfinished one.</summary>
    public void OnPlayClicked() => AskingFirst(() => Menu?.OnStartButtonClicked());

    /// <summary>Daily: today's challenge, the same pieces for every player today, once the player has given up the unfinished one.</summary>
    public void OnDailyClicked() => AskingFirst(StartDaily);

    /// <summary>Relaxed: a game of open play in which drops can be taken back, counted for no best.</summary>
    public void OnRelaxedClicked() => AskingFirst(StartRelaxed);

    /// <summary>A new game gives up the unfinished one: with one kept, the player is asked first.</summary>
    void AskingFirst(Action start)
    {
        if (saved is not null && Menu?.question is { } question)
            question.Ask("Start a new game?", "The unfinished one will be lost.", "KEEP IT", "NEW GAME", start);
        else
            start();
    }

    MenuSceneManager? Menu => gameObject.GetComponent<MenuSceneManager>();

    void StartDaily()
    {
        if (SessionState.In(world) is not { } session || GameManager.InstanceIn(world) is not { } gm)
            return;
        session.dailyDay = DailyChallenge.DayOf(world.LocalNow());
        gm.levelToPlay = DailyChallenge.Level;
        world.LoadScene(GameScenes.Main);
    }

    void StartRelaxed()
    {
        if (SessionState.In(world) is not { } session || GameManager.InstanceIn(world) is not { } gm)
            return;
        session.relaxed = true;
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

    /// <summary>The statistics screen's GAMES: the last kept games, each with REVIEW.</summary>
    public void OnRecentGamesClicked()
    {
        if (recentGames is null || recentRows is null)
            return;
        foreach (var row in recentRows.Children.ToList())
            world.Destroy(row.gameObject);
        var buttons = new List<Button>();
        var replays = ReplayArchive.Recent(world.Documents, RecentGamesShown);
        var levels = GameManager.InstanceIn(world)?._LevelManager?.listLevels;
        for (var i = 0; i < replays.Count; i++)
        {
            var replay = replays[i];
            var y = 330 - (i * 92);
            var level = replay.Daily is not null ? "Daily" : levels is not null && replay.Level < levels.Count ? levels[replay.Level].name : "";

            // The month, day and time of the end (yyyy-MM-ddTHH:mm:ss kept): the year and the seconds only crowd the row.
            var when = replay.Finished is { Length: >= 16 } end ? end[5..16].Replace('T', ' ') : "";
            Ui.Label(world, recentRows, "Recent Game " + i, string.Create(CultureInfo.InvariantCulture, $"{when}   {level}   {replay.FinalScore}"), new Vector2(-95, y), 26, Palette.Text, new Vector2(440, 40), TextAlignment.Left);
            buttons.Add(Ui.Button(world, recentRows, "Review Game " + i, "REVIEW", new Vector2(225, y), new Vector2(170, 66), Palette.ButtonSecondary, () => ReviewSession.Of(replay).Show(world), 28));
        }

        if (replays.Count == 0)
            Ui.Label(world, recentRows, "No Recent Games", "No kept games yet: finish one first", new Vector2(0, 330), 28, Palette.TextDim, new Vector2(600, 40));
        if (recentBack is not null)
            buttons.Add(recentBack);
        if (recentGames.GetComponent<KeyboardPanel>() is { } keys)
            keys.buttons = buttons;
        recentGames.SetActive(true);
    }

    /// <summary>The recent games' BACK, and Esc while they are shown: back to the statistics.</summary>
    public void OnRecentGamesClosed() => recentGames?.SetActive(false);

    /// <summary>True while the recent games are shown over the statistics.</summary>
    public bool IsRecentGamesOpen => recentGames is { activeSelf: true };

    /// <summary>True while the statistics screen is shown.</summary>
    public bool IsStatisticsOpen => statistics is { activeSelf: true };

    void SetMenuButtons(bool on)
    {
        foreach (var button in menuButtons)
            button.enabled = on;
    }
}
