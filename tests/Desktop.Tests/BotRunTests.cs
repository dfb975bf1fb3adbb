namespace Trigon.Desktop.Tests;

/// <summary>Bot runs of the real program on a player's data folder, and stopped by a signal.</summary>
public sealed class BotRunTests
{
    [Fact]
    public void ABotRunOnAPlayersFolderKeepsTodaysBests()
    {
        using var folder = new TempFolder();
        StoreFile.Write(folder.Path,
        [
            ("AllTimeBest", 50000), ("MonthlyBest", 40000), ("WeeklyBest", 30000), ("DailyBest", 20000),
            .. StoreFile.Periods(DateTime.Now),
        ]);

        var run = DesktopProgram.Run(null, "--headless", "--bot", "random", "--games", "2", "--seed", "1", "--data-dir", folder.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        var prefs = StoreFile.ReadBack(folder.Path);
        Assert.Equal(50000, prefs.GetInt("AllTimeBest"));
        Assert.Equal(40000, prefs.GetInt("MonthlyBest"));
        Assert.Equal(30000, prefs.GetInt("WeeklyBest"));
        Assert.Equal(20000, prefs.GetInt("DailyBest"));
        Assert.Equal(DateTime.Now.DayOfYear, prefs.GetInt("CurrentDay"));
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
