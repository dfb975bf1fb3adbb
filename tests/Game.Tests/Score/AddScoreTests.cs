/*
 * Checks how ScoreManager turns a value, a multiplier and the current streak into points, and
 * which bests and notifications follow. Each test starts a GameHost on a chosen store and date,
 * adds a keeper to its world, records the keeper's events as text and then calls AddScore. Results
 * are read both from the keeper's fields and from the store, since the two must agree. The host
 * has to exist before the keeper, and the recorder must be attached before the call it is meant to
 * observe.
 */
using Trigon.Engine;
using Trigon.Game.Score;

namespace Trigon.Game.Tests.Score;

public class AddScoreTests
{
    /// <summary>
    /// Stores are stamped with this same date, so creating a keeper does not count as entering a
    /// new day, week or month and the prepared bests survive.
    /// </summary>
    static readonly DateTime Today = new(2026, 6, 17, 12, 0, 0);

    /// <summary>
    /// The streak is set directly on the field after the component is added, so a test can pick any
    /// streak without playing matches.
    /// </summary>
    static ScoreManager NewKeeper(GameHost host, int streak = 0)
    {
        var keeper = host.World.CreateObject("ScoreManager").AddComponent<ScoreManager>();
        keeper.streak = streak;
        return keeper;
    }

    /// <summary>Every notification of the keeper, in the order raised.</summary>
    static List<string> Record(ScoreManager keeper)
    {
        var raised = new List<string>();
        keeper.NewDailyBest += m => raised.Add($"daily {m}");
        keeper.NewWeeklyBest += m => raised.Add($"weekly {m}");
        keeper.NewMonthlyBest += m => raised.Add($"monthly {m}");
        keeper.NewAllTimeBest += m => raised.Add($"all time {m}");
        keeper.CurrentScoreUpdate += m => raised.Add($"score {m}");
        return raised;
    }

    /// <summary>
    /// Same order as PeriodStore.Bests, so that one expected array serves for fields and store
    /// alike.
    /// </summary>
    static int[] Fields(ScoreManager k) => [k.dailyBest, k.weeklyBest, k.monthlyBest, k.allTimeBest];

    /// <summary>
    /// Points are value * streak * multiplier, with a streak of 0 counting as 1: 30 * 3 * 2 = 180.
    /// Halves go to the even neighbour: 12.5 gives 12, 17.5 gives 18 and 22.5 gives 22. A
    /// multiplier of 0 adds the plain value and ignores the streak, so 40 at streak 5 stays 40.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 2f, 60)]
    [InlineData(1, 30, 2f, 60)]
    [InlineData(3, 30, 2f, 180)]
    [InlineData(2, 10, 1f, 20)]
    [InlineData(0, 25, 0.5f, 12)]
    [InlineData(0, 35, 0.5f, 18)]
    [InlineData(3, 15, 0.5f, 22)]
    [InlineData(0, 10, 1.05f, 10)]
    [InlineData(0, 40, 0f, 40)]
    [InlineData(5, 40, 0f, 40)]
    [InlineData(0, -20, 1f, -20)]
    public void PointsAreTheValueTimesTheFactorRoundedHalfToEven(int streak, int value, float multiplier, int added)
    {
        // Bests of 5000 are out of reach here, so no best notification can mix with the score
        // notification under test.
        using var host = new GameHost(prefs: PeriodStore.On(Today, 5000, 5000, 5000, 5000), date: Today);
        var keeper = NewKeeper(host, streak);
        var raised = Record(keeper);
        // Brings the score to 100 whatever the streak, thanks to the zero multiplier; clearing the
        // list then leaves only the second call's event.
        keeper.AddScore(100, 0f, true);
        raised.Clear();

        keeper.AddScore(value, multiplier, true);

        Assert.Equal(100 + added, keeper.currentScore);
        // The event carries the multiplier, not the points or the total.
        Assert.Equal([$"score {multiplier}"], raised);
    }

    [Fact]
    public void TheShortFormCountsAsAMultiplierOfOne()
    {
        using var host = new GameHost(prefs: PeriodStore.On(Today, 5000, 5000, 5000, 5000), date: Today);
        var keeper = NewKeeper(host, streak: 3);
        var raised = Record(keeper);
        keeper.AddScore(10, true);
        Assert.Equal(30, keeper.currentScore);
        Assert.Equal(["score 1"], raised);
    }

    [Fact]
    public void OnAFreshStoreTheFirstPointsAreABestOfEveryPeriodAnnouncedOnce()
    {
        var prefs = new MemoryPrefs();
        using var host = new GameHost(prefs: prefs, date: Today);
        var keeper = NewKeeper(host);
        var raised = Record(keeper);

        keeper.AddScore(30, 1f, true);

        Assert.Equal([30, 30, 30, 30], Fields(keeper));
        Assert.Equal([30, 30, 30, 30], PeriodStore.Bests(prefs));
        // Although all four bests rise, only the longest period is announced, and it comes before
        // the score event.
        Assert.Equal(["all time 1", "score 1"], raised);
    }

    /// <summary>With bests 50, 80, 120 and 300, the score reached, the one notification and the four bests after it.</summary>
    [Theory]
    [InlineData(40, null, 50, 80, 120, 300)]
    [InlineData(50, null, 50, 80, 120, 300)]
    [InlineData(51, "daily", 51, 80, 120, 300)]
    [InlineData(80, "daily", 80, 80, 120, 300)]
    [InlineData(100, "weekly", 100, 100, 120, 300)]
    [InlineData(121, "monthly", 121, 121, 121, 300)]
    [InlineData(300, "monthly", 300, 300, 300, 300)]
    [InlineData(301, "all time", 301, 301, 301, 301)]
    public void TheLongestPeriodPassedTakesTheScoreWithTheShorterOnes(int score, string? best, int daily, int weekly, int monthly, int allTime)
    {
        var prefs = PeriodStore.On(Today, 50, 80, 120, 300);
        using var host = new GameHost(prefs: prefs, date: Today);
        var keeper = NewKeeper(host);
        var raised = Record(keeper);

        // The zero multiplier makes the score reached equal to the value passed in. A best must be
        // beaten, not equalled: 50 changes nothing, 51 is a daily best, and 80 still does not
        // count as weekly.
        keeper.AddScore(score, 0f, true);

        int[] expected = [daily, weekly, monthly, allTime];
        Assert.Equal(expected, Fields(keeper));
        Assert.Equal(expected, PeriodStore.Bests(prefs));
        Assert.Equal(best is null ? ["score 0"] : [$"{best} 1", "score 0"], raised);
    }

    [Fact]
    public void AScoreRisingFrom40To100IsAWeeklyBestOnly()
    {
        var prefs = PeriodStore.On(Today, 50, 80, 120, 300);
        using var host = new GameHost(prefs: prefs, date: Today);
        var keeper = NewKeeper(host);
        keeper.AddScore(40, 1f, true);
        // Recording starts only now, so the event of the first 40 points is left out. The rise to
        // 100 passes 50 and 80 but not 120.
        var raised = Record(keeper);

        keeper.AddScore(60, 1f, true);

        Assert.Equal(100, keeper.currentScore);
        Assert.Equal([100, 100, 120, 300], Fields(keeper));
        Assert.Equal([100, 100, 120, 300], PeriodStore.Bests(prefs));
        Assert.Equal(["weekly 1", "score 1"], raised);
    }

    [Fact]
    public void AHandlerTakenOffIsNoLongerCalledAndTakingItOffTwiceIsHarmless()
    {
        using var host = new GameHost(prefs: PeriodStore.On(Today, 5000, 5000, 5000, 5000), date: Today);
        var keeper = NewKeeper(host);
        var calls = 0;
        // Kept in a variable so that the same delegate is added and later removed; the second
        // removal finds nothing to take off and does nothing.
        ScoreManager.ScoreUpdate handler = _ => calls++;
        keeper.CurrentScoreUpdate += handler;
        keeper.AddScore(10, 1f, true);
        keeper.CurrentScoreUpdate -= handler;
        keeper.CurrentScoreUpdate -= handler;
        keeper.AddScore(10, 1f, true);
        Assert.Equal(1, calls);
    }
}
