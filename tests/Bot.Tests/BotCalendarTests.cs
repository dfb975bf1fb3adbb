using Trigon.Engine;
using Trigon.Game.Score;

namespace Trigon.Bot.Tests;

/// <summary>A run on a store that other copies of the game share reads the day from its clock at every game.</summary>
public class BotCalendarTests
{
    [Fact]
    public void PastMidnightTheNextGamePlaysTheNewDayAndTheBestAnotherCopyMadeThatDayStands()
    {
        var now = new DateTime(2026, 12, 23, 23, 59, 0);
        var newDay = new DateTime(2026, 12, 24, 0, 1, 0);
        var prefs = new MemoryPrefs();
        var runner = new BotRunner(new BotOptions
        {
            Bot = "random",
            Seed = 3,
            Games = 2,
            Prefs = prefs,
            Clock = () => now,
            Progress = progress =>
            {
                // During the first game midnight passes, and another copy starts the new day with a best of its own.
                if (progress.Games > 0 || now == newDay)
                    return;
                now = newDay;
                SaveManager.SetCurrentDay(prefs, newDay.DayOfYear);
                SaveManager.SetAllTimeBest(prefs, 99_999);
            },
        });

        var summary = runner.Run();

        Assert.Equal(2, summary.Games);
        Assert.Equal(0, summary.Violations);
        Assert.Equal(newDay.DayOfYear, SaveManager.GetCurrentDay(prefs));
        Assert.Equal(99_999, SaveManager.GetDailyBest(prefs));
    }
}
