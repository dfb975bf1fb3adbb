using System.Text.RegularExpressions;

namespace Trigon.Desktop.Tests;

/// <summary>
/// Several copies of the game playing at once on one data folder: the stored bests are the highest any of them made,
/// and the history holds every game of every copy.
/// </summary>
public sealed partial class SharedBestTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void BotsOnOneFolderStoreTheHighestBestAnyOfThemMade(int copies)
    {
        using var folder = new TempFolder();
        var runs = Enumerable.Range(0, copies)
            .Select(seed => RunningProgram.Start(DesktopProgram.Path, "--headless", "--bot", "random", "--games", "40",
                "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder.Path))
            .ToList();
        var bests = new List<int>();
        foreach (var program in runs)
        {
            using (program)
            {
                var run = program.WaitForExit();
                Assert.True(run.ExitCode == 0, run.ToString());
                bests.Add(int.Parse(BestOf().Match(run.Output).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        var prefs = StoreFile.ReadBack(folder.Path);
        foreach (var key in new[] { "AllTimeBest", "MonthlyBest", "WeeklyBest", "DailyBest" })
            Assert.True(prefs.GetInt(key) == bests.Max(), $"{key} is {prefs.GetInt(key)}; the copies reported bests of {string.Join(", ", bests)}.");
        var history = File.ReadAllLines(Path.Combine(folder.Path, "history.jsonl"));
        Assert.True(history.Length == copies * 40, $"The history holds {history.Length} games of the {copies * 40} played.");
        Assert.All(history, line => Assert.Matches("^{.*}$", line));
    }

    [GeneratedRegex(@"\bbest (\d+)")]
    private static partial Regex BestOf();
}
