using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Util;

namespace Trigon.Game.Score;

/// <summary>
/// The score keeper: the running score, the clearing moves, the play time and the bests of the day, the week, the
/// month and all time. Each scene has its own, so every game starts at zero; on creation it clears the stored bests
/// of the periods that have ended and becomes the game manager's <c>scoreManager</c>.
/// </summary>
public sealed partial class ScoreManager : Component
{
    /// <summary>A score notification; its handlers run in the order they subscribed, inside <see cref="AddScore(int, float, bool)"/>.</summary>
    public delegate void ScoreUpdate(float multiplier);

    public int currentScore;
    public int matchCount;
    public float playTime;

    /// <summary>Lines completed in this game, each counted once; for the history.</summary>
    public int linesCleared;

    /// <summary>The most lines one drop completed in this game; for the history.</summary>
    public int bestCombo;

    /// <summary>Combo streak factor; nothing in the game changes it, so it keeps the scene's value.</summary>
    public int streak;

    public int dailyBest;
    public int weeklyBest;
    public int monthlyBest;
    public int allTimeBest;

    /// <summary>Day of the year at creation, 1 to 366.</summary>
    public int currentday;

    /// <summary>Day of the year of the most recent Sunday at creation; -5 to 0 when that Sunday fell in the previous year.</summary>
    public int currentWeek;

    /// <summary>Month at creation, 1 to 12.</summary>
    public int currentMonth;

    /// <summary>
    /// Bests of this keeper stay with it and are never stored: the tutorial's scripted clearings are no player's score,
    /// and must not become the bests a first real game has to beat. Such a keeper starts from the stored bests and
    /// neither rolls periods over nor writes anything.
    /// </summary>
    public bool keepsBestsToItself;

    SceneContextManager? _sceneContext;

    // The new-best moment comes once a game, when the score first passes the best of earlier games.
    bool passedBest;

    /// <summary>
    /// Raised once a game, inside <see cref="AddScore(int, float, bool)"/>, when the score first passes a stored best of
    /// earlier games (a first game has none to beat); the HUD plays its new-best moment, with its sound, when it shows
    /// that score.
    /// </summary>
    public event Action? PassedEarlierBest;

    /// <summary>Raised with the move's multiplier after every score change.</summary>
    public event ScoreUpdate? CurrentScoreUpdate;

    /// <summary>Raised with 1 when the score becomes the day's best but no longer period's.</summary>
    public event ScoreUpdate? NewDailyBest;

    /// <summary>Raised with 1 when the score becomes the week's best but not the month's.</summary>
    public event ScoreUpdate? NewWeeklyBest;

    /// <summary>Raised with 1 when the score becomes the month's best but not the all-time best.</summary>
    public event ScoreUpdate? NewMonthlyBest;

    /// <summary>Raised with 1 when the score passes the all-time best; before <see cref="CurrentScoreUpdate"/>.</summary>
    public event ScoreUpdate? NewAllTimeBest;

    /// <summary>The current scene's controller, fetched again whenever the cached one is gone; none in the menu.</summary>
    SceneContextManager? sceneContext
    {
        get
        {
            if (!Alive.Is(_sceneContext))
                _sceneContext = GameManager.InstanceIn(world)?.currentSceneManager;
            return Alive.Is(_sceneContext) ? _sceneContext : null;
        }
    }

    /// <summary>Clears the bests of ended periods, reads the bests that result and registers with the game manager.</summary>
    protected override void Awake()
    {
        // Another copy of the game may have started the period already, or raised a best since this one last saved.
        SaveManager.ShareBests(world.Prefs);
        SaveManager.Refresh(world.Prefs);
        if (!keepsBestsToItself)
        {
            // The store's writer may take in another copy's save at any moment. Between reading the periods and
            // starting them it would make this copy's start of a period the other already began look like a reset the
            // player asked for, and the other copy's bests of that period would go.
            var now = world.LocalNow();
            world.Prefs.Atomically(() => RollOverPeriods(now));
        }

        // Read after the rollover, so that a new day starts from the daily best it stored (0), not yesterday's.
        dailyBest = SaveManager.GetDailyBest(world.Prefs);
        weeklyBest = SaveManager.GetWeeklyBest(world.Prefs);
        monthlyBest = SaveManager.GetMonthlyBest(world.Prefs);
        allTimeBest = SaveManager.GetAllTimeBest(world.Prefs);

        if (GameManager.InstanceIn(world) is { } gm)
            gm.scoreManager = this;
    }

    /// <summary>The play time runs while the current scene's game is running.</summary>
    protected override void Update()
    {
        if (sceneContext is { gameHasStarted: true })
            playTime += Time.deltaTime;
    }

    /// <summary>Adds points worth <paramref name="value"/> without a multiplier.</summary>
    public void AddScore(int value, bool displayed) => AddScore(value, 1f, false);

    /// <summary>
    /// Adds <paramref name="value"/> times the move's factor (the multiplier, times the streak from 2 on), rounded half
    /// to even; a multiplier of 0 adds the value as it is. Stores and announces a new best of the longest period it
    /// passes, then announces the new score. <paramref name="displayed"/> has no effect.
    /// </summary>
    public void AddScore(int value, float multiplier, bool displayed)
    {
        currentScore = Saturate((long)currentScore + PointsFor(value, multiplier));
        var store = !keepsBestsToItself;
        if (store)
            TakeInStoredBests();

        if (currentScore > allTimeBest)
        {
            // Once past, the best is this game's own: passing it again is no news. A first game has no best to beat.
            if (!passedBest)
            {
                passedBest = true;
                if (allTimeBest > 0 && store)
                    PassedEarlierBest?.Invoke();
            }

            dailyBest = weeklyBest = monthlyBest = allTimeBest = currentScore;
            if (store)
                SaveManager.SetAllTimeBest(world.Prefs, currentScore);
            NewAllTimeBest?.Invoke(1f);
        }
        else if (currentScore > monthlyBest)
        {
            dailyBest = weeklyBest = monthlyBest = currentScore;
            if (store)
                SaveManager.SetMonthlyBest(world.Prefs, currentScore);
            NewMonthlyBest?.Invoke(1f);
        }
        else if (currentScore > weeklyBest)
        {
            dailyBest = weeklyBest = currentScore;
            if (store)
                SaveManager.SetWeeklyBest(world.Prefs, currentScore);
            NewWeeklyBest?.Invoke(1f);
        }
        else if (currentScore > dailyBest)
        {
            dailyBest = currentScore;
            if (store)
                SaveManager.SetDailyBest(world.Prefs, currentScore);
            NewDailyBest?.Invoke(1f);
        }

        CurrentScoreUpdate?.Invoke(multiplier);
    }

    /// <summary>
    /// Another copy of the game running on the same store may have saved a higher best since this one read them; a
    /// best is only ever raised, so the higher of the two counts. With one copy the stored bests are this keeper's own.
    /// </summary>
    void TakeInStoredBests()
    {
        SaveManager.Refresh(world.Prefs);
        allTimeBest = Math.Max(allTimeBest, SaveManager.GetAllTimeBest(world.Prefs));
        monthlyBest = Math.Max(monthlyBest, SaveManager.GetMonthlyBest(world.Prefs));
        weeklyBest = Math.Max(weeklyBest, SaveManager.GetWeeklyBest(world.Prefs));
        dailyBest = Math.Max(dailyBest, SaveManager.GetDailyBest(world.Prefs));
    }

    long PointsFor(int value, float multiplier)
    {
        if (multiplier == 0)
            return value;
        var factor = streak < 2 ? multiplier : streak * multiplier;

        // Single precision on purpose: 25 x 0.5 is exactly 12.5, which goes to the even 12.
        var points = MathF.Round(value * factor, MidpointRounding.ToEven);
        return float.IsNaN(points) ? 0 : (long)Math.Clamp((double)points, int.MinValue, int.MaxValue);
    }

    static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
