/*
 * Checks that stores opened on one prefs file merge their changes when they save, and what a save
 * does when the lock is held or the file was damaged, removed or surrounded by old temporary
 * files. A test opens one or two stores, often on a seeded file, changes them in memory, saves in
 * a chosen order and reads the result through a further store. A store takes in the other's
 * changes at its own Save, not before, so the order of opens, changes and saves decides the
 * expected values.
 */
namespace Trigon.Engine.Tests.Prefs;

/// <summary>Two stores on one file, as two copies of the game on one data folder would have them.</summary>
public sealed class PrefsFileSharingTests : IDisposable
{
    /// <summary>
    /// A fixed UTC clock makes the suffix of a .corrupt- file predictable, so a test can name that
    /// file in full.
    /// </summary>
    static readonly DateTime Stamp = new(2026, 12, 23, 10, 15, 0, DateTimeKind.Utc);

    readonly TempFolder tmp = new();
    readonly CapturingLog log = new();

    public void Dispose() => tmp.Dispose();

    string PrefsPath => tmp["prefs.json"];

    PrefsFile Open() => PrefsFile.Open(PrefsPath, log, () => Stamp);

    /// <summary>
    /// Reads what is on disk now through a new store. Its log is a separate one, so its lines
    /// cannot disturb the checks on the shared log.
    /// </summary>
    PrefsFile Reopen() => PrefsFile.Open(PrefsPath, new CapturingLog(), () => Stamp);

    /// <summary>
    /// Writes the starting file through a store that is then dropped. It has to run before Open,
    /// because the stores under test take their starting values from the file when they open.
    /// </summary>
    void Seed(params (string Key, int Value)[] values)
    {
        var seed = PrefsFile.Open(PrefsPath, new CapturingLog());
        foreach (var (key, value) in values)
            seed.SetInt(key, value);
        seed.Save();
    }

    [Fact]
    public void ASaveKeepsWhatTheOtherCopySavedAndTakesItIn()
    {
        Seed(("AllTimeBest", 100), ("LevelToPlay", 1), ("Old", 1), ("Untouched", 5));
        var first = Open();
        var second = Open();

        first.SetInt("AllTimeBest", 250);
        first.Save();
        second.SetInt("LevelToPlay", 3);
        // A deletion has to be carried into the merge as a change of its own. If only present
        // values were merged, the 1 still on disk would bring the key back.
        second.DeleteKey("Old");
        second.Save();

        // The second save put its two changes on top of the first one's best instead of its own stale 100.
        var file = Reopen();
        Assert.Equal(250, file.GetInt("AllTimeBest"));
        Assert.Equal(3, file.GetInt("LevelToPlay"));
        Assert.False(file.HasKey("Old"));
        Assert.Equal(5, file.GetInt("Untouched"));
        Assert.Equal(250, second.GetInt("AllTimeBest"));

        // The first store learns of the other's changes, deletion included, at its next save.
        Assert.Equal(1, first.GetInt("LevelToPlay"));
        first.SetString("PlayerName", "Ann");
        first.Save();
        Assert.Equal(3, first.GetInt("LevelToPlay"));
        Assert.False(first.HasKey("Old"));
        // The file held AllTimeBest, LevelToPlay and Untouched when it was read, so 3 values, and
        // PlayerName makes 4 in the first store.
        Assert.Equal(file.Values.Count + 1, first.Values.Count);
        Assert.Equal("Ann", Reopen().GetString("PlayerName"));
        Assert.Equal(3, Reopen().GetInt("LevelToPlay"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void OnOneKeyTheLastSaveWinsAndTheOtherCopyFollowsIt()
    {
        Seed(("LevelToPlay", 0));
        var first = Open();
        var second = Open();

        first.SetInt("LevelToPlay", 4);
        second.SetInt("LevelToPlay", 6);
        // Both stores began at 0. The first writes 4, then the second finds 4 on disk but has its
        // own unsaved 6, which wins.
        first.Save();
        second.Save();
        Assert.Equal(6, Reopen().GetInt("LevelToPlay"));

        // Written and saved, the first store's 4 is no longer a change of its own: the newer 6 replaces it.
        first.SetInt("Other", 1);
        first.Save();
        Assert.Equal(6, first.GetInt("LevelToPlay"));
        Assert.Equal(6, Reopen().GetInt("LevelToPlay"));
    }

    [Fact]
    public void ASaveWhileAnotherHoldsTheLockWaitsForTheNextSave()
    {
        Seed(("AllTimeBest", 100));
        var prefs = Open();
        prefs.SetInt("AllTimeBest", 200);

        // Opening the lock file with no sharing plays the part of another copy in the middle of
        // its save. The save below then writes nothing: the change stays dirty and the file keeps
        // 100, yet this does not count as a failed flush.
        using (new FileStream(prefs.LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            prefs.Save();
            Assert.True(prefs.IsDirty);
            Assert.False(prefs.LastFlushFailed);
            Assert.Equal(100, Reopen().GetInt("AllTimeBest"));
        }

        prefs.Save();
        Assert.False(prefs.IsDirty);
        Assert.Equal(200, Reopen().GetInt("AllTimeBest"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ALockHeldForManySavesKeepsTheChangesInMemoryWithoutALineAndTheSaveAfterItWorks()
    {
        var prefs = Open();
        prefs.SetInt("AllTimeBest", 200);

        using (new FileStream(prefs.LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            // A busy lock shows only in the false that Save returns. However often it repeats, it
            // must not fill the log or set LastFlushFailed.
            for (int frame = 0; frame < 45; frame++)
                Assert.False(prefs.Save());
        }

        Assert.Empty(log.Lines);
        Assert.True(prefs.IsDirty);
        Assert.False(prefs.LastFlushFailed);

        Assert.True(prefs.Save());
        Assert.Empty(log.Lines);
        Assert.Equal(200, Reopen().GetInt("AllTimeBest"));
    }

    [Fact]
    public void AFileDamagedByAnotherProgramIsPutAsideAndTheSaveKeepsEverythingInMemory()
    {
        Seed(("AllTimeBest", 100), ("LevelToPlay", 2));
        var prefs = Open();
        // The text breaks off inside a key, so it cannot be parsed. The store read 100 and 2
        // before this, so its memory still holds everything needed to write a whole file.
        File.WriteAllText(PrefsPath, "{\"version\":1,\"values\":{\"AllTime");

        prefs.SetInt("DailyBest", 40);
        prefs.Save();

        var line = Assert.Single(log.ErrorLines);
        Assert.Contains("not valid JSON", line);
        Assert.Contains("kept the values in memory", line);
        Assert.Equal("{\"version\":1,\"values\":{\"AllTime", File.ReadAllText(PrefsPath + ".corrupt-20261223T101500Z"));
        var file = Reopen();
        Assert.Equal(100, file.GetInt("AllTimeBest"));
        Assert.Equal(2, file.GetInt("LevelToPlay"));
        Assert.Equal(40, file.GetInt("DailyBest"));
    }

    [Fact]
    public void AnUnusableEntryInTheOtherCopysSaveLeavesThatKeyAsThisStoreHasIt()
    {
        Seed(("AllTimeBest", 100), ("LevelToPlay", 2));
        var prefs = Open();
        // This is valid JSON with one bad entry, so the file is merged and not put aside.
        // AllTimeBest keeps the 100 in memory because "lots" is no integer, while LevelToPlay
        // takes the 3.
        File.WriteAllText(PrefsPath, """{"version": 1, "values": {"AllTimeBest": {"int": "lots"}, "LevelToPlay": {"int": 3}}}""");

        prefs.SetInt("DailyBest", 40);
        prefs.Save();

        Assert.Contains("unusable entry", Assert.Single(log.ErrorLines));
        var file = Reopen();
        Assert.Equal(100, file.GetInt("AllTimeBest"));
        Assert.Equal(3, file.GetInt("LevelToPlay"));
        Assert.Equal(40, file.GetInt("DailyBest"));
    }

    [Fact]
    public void AFileRemovedWhileTheGameRunsIsWrittenAgainWhole()
    {
        Seed(("AllTimeBest", 100), ("LevelToPlay", 2));
        var prefs = Open();
        // A missing file must not be read as the other copy having deleted every key, or 100 and 2
        // would vanish from memory at the next save.
        File.Delete(PrefsPath);

        prefs.SetInt("DailyBest", 40);
        prefs.Save();

        var file = Reopen();
        Assert.Equal(100, file.GetInt("AllTimeBest"));
        Assert.Equal(2, file.GetInt("LevelToPlay"));
        Assert.Equal(40, file.GetInt("DailyBest"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void TheFirstSaveRemovesTemporaryFilesThatAKilledSaveLeftBehind()
    {
        Seed(("AllTimeBest", 100));
        // Process ids above the largest Linux gives: no process runs under them. One that runs may be writing its own.
        string[] leftovers = ["prefs.json.9999991-1.tmp", "prefs.json.tmp-9999992-230", "history.jsonl.tmp-9999993-4"];
        var running = $"prefs.json.tmp-{Environment.ProcessId}-1";
        // All of these must stay. The first is a damaged file put aside, the next three lack a
        // number where the process id or the counter belongs, and the last carries the id of this
        // running process.
        string[] others = ["prefs.json.corrupt-20261223T101500Z", "prefs.json.backup.tmp", "prefs.json.12-x.tmp", "prefs.json.tmp-x-1", running];
        foreach (var name in leftovers.Concat(others))
            File.WriteAllText(tmp[name], "half a save");
        var prefs = Open();

        prefs.SetInt("AllTimeBest", 101);
        prefs.Save();

        // The leftover of history.jsonl goes too, though it belongs to another file in the folder.
        // The lock file remains after the save.
        Assert.Equal(others.Append("prefs.json").Append("prefs.json.lock").Order(StringComparer.Ordinal), tmp.Entries());
        Assert.Equal(101, Reopen().GetInt("AllTimeBest"));
    }

    [Fact]
    public void ManyRoundsOfTwoStoresRaisingTheirOwnKeysLoseNothing()
    {
        var first = Open();
        var second = Open();

        // Each key is raised by one store only, so a final value below 200 would mean that a stale
        // value was written over a newer one. In round 5 the first store skips its save and in
        // round 14 the second does, leaving changes pending while the other one writes.
        for (int round = 1; round <= 200; round++)
        {
            first.SetInt("AllTimeBest", round);
            second.SetInt("MonthlyBest", round);
            // Alternating who saves first, and now and then a round where one of them skips its save.
            if (round % 2 == 0)
            {
                first.Save();
                if (round % 7 != 0)
                    second.Save();
            }
            else
            {
                second.Save();
                if (round % 5 != 0)
                    first.Save();
            }
        }
        first.Save();
        second.Save();

        var file = Reopen();
        Assert.Equal(200, file.GetInt("AllTimeBest"));
        Assert.Equal(200, file.GetInt("MonthlyBest"));
        Assert.Empty(log.Lines);
    }
}
