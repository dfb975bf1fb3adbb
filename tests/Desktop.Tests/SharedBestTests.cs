using System.Text.RegularExpressions;
using Trigon.Game.Records;

namespace Trigon.Desktop.Tests;

/// <summary>
/// Several copies of the game playing at once on one data folder: the stored bests are the highest any of them made,
/// the history holds every game of every copy, and each kept replay is a whole game of its own.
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

        // Games end in the same second across the copies: none of their replays may take another's place.
        var played = history.Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement)
            .Select(game => $"{game.GetProperty("date").GetString()} {game.GetProperty("score").GetInt32()}").ToList();
        var kept = Directory.GetFiles(Path.Combine(folder.Path, ReplayArchive.Folder))
            .Select(file => ReplayArchive.Parse(File.ReadAllText(file), out var problem) ?? throw new InvalidOperationException($"{file}: {problem}"))
            .Select(replay => $"{replay.Finished} {replay.FinalScore}").ToList();
        Assert.Equal(ReplayArchive.Capacity, kept.Count);
        foreach (var game in kept.Distinct())
            Assert.True(kept.Count(g => g == game) <= played.Count(g => g == game), $"More replays of the game ending {game} than games that did.");

        // The kept ones end when the last 20 games did; one lost under another's name would leave an older one kept.
        static string Second(string game) => game[..game.IndexOf(' ', StringComparison.Ordinal)];
        Assert.Equal(played.Select(Second).Order(StringComparer.Ordinal).TakeLast(ReplayArchive.Capacity), kept.Select(Second).Order(StringComparer.Ordinal));
    }

    [GeneratedRegex(@"\bbest (\d+)")]
    private static partial Regex BestOf();
}
