using System.Globalization;

namespace Trigon.Desktop.Tests;

/// <summary>Bot runs of the real program on a player's data folder, and stopped by a signal.</summary>
public sealed class BotRunTests
{
    /// <summary>
    /// A day of the middle of a year, and the calendar's first and last days, which a date cannot step back or on
    /// from: the Sunday of the first day's week lies before it.
    /// </summary>
    [Theory]
    [InlineData("2026-06-17 12:00:00")]
    [InlineData("0001-01-01 12:00:00")]
    [InlineData("9999-12-31 12:00:00")]
    public void ABotRunOnAPlayersFolderKeepsTodaysBests(string today)
    {
        var date = DateTime.ParseExact(today, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        using var folder = new TempFolder();
        StoreFile.Write(folder.Path,
        [
            ("AllTimeBest", 50000), ("MonthlyBest", 40000), ("WeeklyBest", 30000), ("DailyBest", 20000),
            .. StoreFile.Periods(date),
        ]);

        // Two runs: the second starts on the day the first has stamped, and must keep it as well.
        for (var run = 0; run < 2; run++)
        {
            var result = DesktopProgram.RunWith(null, FakeCalendar.At(date), "--headless", "--bot", "random", "--games", "2", "--seed", "1", "--data-dir", folder.Path);
            Assert.True(result.ExitCode == 0, result.ToString());
            Assert.Empty(result.ErrorLines);
        }

        var prefs = StoreFile.ReadBack(folder.Path);
        Assert.Equal(50000, prefs.GetInt("AllTimeBest"));
        Assert.Equal(40000, prefs.GetInt("MonthlyBest"));
        Assert.Equal(30000, prefs.GetInt("WeeklyBest"));
        Assert.Equal(20000, prefs.GetInt("DailyBest"));
        Assert.Equal((date.Year, date.DayOfYear), (prefs.GetInt("CurrentYear"), prefs.GetInt("CurrentDay")));
    }

    [Fact]
    public void ABotRunOnAnotherDayStartsTheNewPeriodsAndKeepsTheAllTimeBest()
    {
        using var folder = new TempFolder();
        StoreFile.Write(folder.Path,
        [
            ("AllTimeBest", 50000), ("MonthlyBest", 40000), ("WeeklyBest", 30000), ("DailyBest", 20000),
            .. StoreFile.Periods(new DateTime(9999, 12, 31)),
        ]);

        // The clock put right after it had run ahead to the calendar's last day.
        var result = DesktopProgram.RunWith(null, FakeCalendar.At(new DateTime(2026, 6, 17, 12, 0, 0)), "--headless", "--bot", "random", "--games", "1", "--seed", "1", "--data-dir", folder.Path);

        Assert.True(result.ExitCode == 0, result.ToString());
        var prefs = StoreFile.ReadBack(folder.Path);
        Assert.Equal(50000, prefs.GetInt("AllTimeBest"));
        Assert.Equal(160, prefs.GetInt("MonthlyBest"));
        Assert.Equal((2026, 168, 6), (prefs.GetInt("CurrentYear"), prefs.GetInt("CurrentDay"), prefs.GetInt("CurrentMonth")));
    }

    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    public void ASignalEndsALongRunWithItsSummaryAndTheShellsExitCode(string signal, int exitCode)
    {
        using var folder = new TempFolder();
        using var bot = RunningProgram.Start(DesktopProgram.Path, "--headless", "--bot", "random", "--games", "1000000", "--data-dir", folder.Path);
        // Signalled once a game is over and in the history, however long the machine took to get there.
        var history = Path.Combine(folder.Path, "history.jsonl");
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (!(File.Exists(history) && new FileInfo(history).Length > 0))
        {
            Assert.False(bot.HasExited, "The bot run ended before it finished a game.");
            Assert.True(DateTime.UtcNow < deadline, "The bot run finished no game within a minute.");
            Thread.Sleep(20);
        }

        bot.Signal(signal);
        var run = bot.WaitForExit();

        Assert.True(run.ExitCode == exitCode, run.ToString());
        var summary = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("games ", summary);
        Assert.EndsWith(", interrupted", summary);
        Assert.Empty(run.ErrorLines);
        // The games it finished were saved as it ended.
        Assert.True(StoreFile.ReadBack(folder.Path).GetInt("AllTimeBest") > 0, run.ToString());
    }
}
