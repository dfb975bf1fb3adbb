using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace Trigon.Desktop.Tests;

/// <summary>
/// Real processes saving the store while they are killed at random moments, and two of them at once on one data
/// folder: the file always reads back, and no stored best ever goes down. TRIGON_LONG=1 makes the kills ten times as many.
/// </summary>
public sealed class StoreCrashTests(ITestOutputHelper output)
{
    static readonly bool Long = Environment.GetEnvironmentVariable("TRIGON_LONG") == "1";

    [Fact]
    public void ASaverKilledAtRandomMomentsAlwaysLeavesAFileThatReadsBackAndABestThatNeverFalls()
    {
        // Separate data folders side by side, to spend the wall time of the kills only once per lane.
        const int lanes = 5;
        int killsPerLane = Long ? 100 : 10;
        var results = new LaneResult[lanes];
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane => results[lane] = KillLane(20261223 + lane, killsPerLane));

        int kills = lanes * killsPerLane;
        int torn = results.Sum(r => r.TornSaves);
        int rising = results.Sum(r => r.RisingRuns);
        int saving = results.Sum(r => r.SavingRuns);
        // Where the kills land depends on how busy the machine is; what must hold after each is checked in the lane.
        output.WriteLine($"{kills} kills: {saving} came once the saver was saving, {torn} of them in the middle of a save (before its rename), and {rising} runs raised the best; bests reached {string.Join(", ", results.Select(r => r.Best))}.");
    }

    readonly record struct LaneResult(int Best, int RisingRuns, int TornSaves, int SavingRuns);

    static LaneResult KillLane(int seed, int kills)
    {
        var random = new Random(seed);
        using var folder = new TempFolder();
        int best = 0, rising = 0, torn = 0, saving = 0;
        for (int kill = 1; kill <= kills; kill++)
        {
            ProgramRun run;
            using (var saver = StoreStressProgram.Start(folder.Path, "AllTimeBest"))
            {
                // Its start takes some 60 ms and its first save, slowed by the JIT, as much again: a few kills land
                // before the first save, many in the middle of one, the others among the quick saves that follow.
                Thread.Sleep(random.Next(20, 250));
                run = saver.Kill();
            }
            Assert.True(run.Error.Length == 0, $"Run {kill} in {folder.Path} reported:\n{run}");

            // A half-made save is a temporary file beside the store, which the next run removes: never more than the
            // one save the killed run was making.
            bool tornSave = StoreFile.Leftovers(folder.Path).Length > 0;
            Assert.True(StoreFile.Leftovers(folder.Path).Length <= 1, $"After kill {kill} in {folder.Path}: {string.Join(", ", StoreFile.Leftovers(folder.Path))}.");
            Assert.Empty(StoreFile.Asides(folder.Path));
            int now = File.Exists(StoreFile.In(folder.Path)) ? StoreFile.ReadBack(folder.Path).GetInt("AllTimeBest") : 0;
            Assert.True(now >= best, $"After kill {kill} in {folder.Path} the best went down from {best} to {now}.");
            if (tornSave)
                torn++;
            if (now > best)
                rising++;
            if (tornSave || now > best)
                saving++;
            best = now;
        }

        // A run that ends normally finds the store as the kills left it and carries on from there.
        using (var last = StoreStressProgram.Start(folder.Path, "AllTimeBest", raises: 10))
        {
            var run = last.WaitForExit();
            Assert.True(run.ExitCode == 0 && run.Error.Length == 0, run.ToString());
        }
        Assert.Equal(best + 10, StoreFile.ReadBack(folder.Path).GetInt("AllTimeBest"));
        Assert.Empty(StoreFile.Leftovers(folder.Path));
        return new LaneResult(best, rising, torn, saving);
    }

    [Fact]
    public void TheGameKilledRightAfterItsStartLeavesAStoreThatReadsBack()
    {
        var random = new Random(5);
        using var folder = new TempFolder();
        int saved = 0;
        for (int kill = 0; kill < 6; kill++)
        {
            // Prepared each time, so that every start has periods to roll over and a level index to correct: it saves at its first frame.
            StoreFile.Write(folder.Path, StoreFile.PlayedBefore(("LevelToPlay", 99)));
            using (var game = RunningProgram.Start(DesktopProgram.Path, "--headless", "--scene", "Main", "--frames", "100000", "--data-dir", folder.Path))
            {
                Thread.Sleep(60 + kill * 60 + random.Next(0, 60));
                var run = game.Kill();
                Assert.True(run.Error.Length == 0, run.ToString());
            }

            Assert.Empty(StoreFile.Asides(folder.Path));
            var prefs = StoreFile.ReadBack(folder.Path);
            Assert.Equal(500, prefs.GetInt("AllTimeBest"));
            Assert.Equal(7, prefs.GetInt("gemTotal"));
            int level = prefs.GetInt("LevelToPlay");
            Assert.True(level is 99 or 2, $"LevelToPlay is {level}.");
            if (level == 2)
                saved++;
        }
        output.WriteLine($"{saved} of 6 kills came after the game's first save.");

        // And the game itself carries on from what the kills left.
        var last = DesktopProgram.Run(null, "--headless", "--scene", "Main", "--frames", "30", "--data-dir", folder.Path);
        Assert.True(last.ExitCode == 0 && last.Error.Length == 0, last.ToString());
        Assert.Equal(2, StoreFile.ReadBack(folder.Path).GetInt("LevelToPlay"));
    }

    [Fact]
    public void TwoSaversOnOneFolderKeepTheFileSoundAndLoseNoBest()
    {
        const int raises = 1000;
        using var folder = new TempFolder();
        StoreFile.Write(folder.Path, StoreFile.PlayedBefore());
        string store = StoreFile.In(folder.Path);
        var seen = new Dictionary<string, int> { ["AllTimeBest"] = 500, ["MonthlyBest"] = 300 };
        int reads = 0, changes = 0;

        using (var first = StoreStressProgram.Start(folder.Path, "AllTimeBest", raises))
        using (var second = StoreStressProgram.Start(folder.Path, "MonthlyBest", raises))
        {
            // Each saver raises its own key; were a save to replace the whole file with what its saver last read, the
            // other's key would fall back. A reader of its own watches the file all along.
            var watch = Stopwatch.StartNew();
            while (!(first.HasExited && second.HasExited) && watch.Elapsed < DesktopProgram.Timeout)
            {
                byte[] bytes = File.ReadAllBytes(store);
                reads++;
                foreach (var (key, before) in seen.ToArray())
                {
                    int now = ReadInt(bytes, key);
                    Assert.True(now >= before, $"{key} went down from {before} to {now}.");
                    if (now != before)
                        changes++;
                    seen[key] = now;
                }
            }

            foreach (var saver in new[] { first, second })
            {
                var run = saver.WaitForExit();
                Assert.True(run.ExitCode == 0 && run.Error.Length == 0, run.ToString());
            }
        }
        output.WriteLine($"{reads} reads of the file while the two saved, {changes} rises seen.");

        var prefs = StoreFile.ReadBack(folder.Path);
        Assert.Equal(500 + raises, prefs.GetInt("AllTimeBest"));
        Assert.Equal(300 + raises, prefs.GetInt("MonthlyBest"));
        Assert.Equal(7, prefs.GetInt("gemTotal"));
        Assert.Equal("Zoë", prefs.GetString("PlayerName"));
        Assert.Empty(StoreFile.Asides(folder.Path));
        Assert.Empty(StoreFile.Leftovers(folder.Path));
    }

    [Fact]
    public void TwoGamesStartedTogetherOnOneFolderLeaveOneSoundStore()
    {
        using var folder = new TempFolder();
        StoreFile.Write(folder.Path, StoreFile.PlayedBefore(("LevelToPlay", 99)));
        string[] args = ["--headless", "--scene", "Main", "--frames", "600", "--data-dir", folder.Path];

        using (var first = RunningProgram.Start(DesktopProgram.Path, args))
        using (var second = RunningProgram.Start(DesktopProgram.Path, args))
        {
            foreach (var game in new[] { first, second })
            {
                var run = game.WaitForExit();
                Assert.True(run.ExitCode == 0 && run.Error.Length == 0, run.ToString());
            }
        }

        var prefs = StoreFile.ReadBack(folder.Path);
        Assert.Equal(500, prefs.GetInt("AllTimeBest"));
        Assert.Equal(2, prefs.GetInt("LevelToPlay"));
        Assert.Equal(7, prefs.GetInt("gemTotal"));
        // The periods of the long-gone year were rolled over to today's, whatever day the test runs on.
        Assert.NotEqual(2001, prefs.GetInt("CurrentYear"));
        Assert.Empty(StoreFile.Asides(folder.Path));
    }

    /// <summary>An integer of the store's file, read with a JSON parser of its own; a file that is not sound fails the test.</summary>
    static int ReadInt(byte[] bytes, string key)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            Assert.Equal(1, document.RootElement.GetProperty("version").GetInt32());
            return document.RootElement.GetProperty("values").GetProperty(key).GetProperty("int").GetInt32();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Assert.Fail($"The store read while two savers ran is not sound ({e.Message}):\n{System.Text.Encoding.UTF8.GetString(bytes)}");
            return 0;
        }
    }
}
