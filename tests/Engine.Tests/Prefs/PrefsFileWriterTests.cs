/*
 * Runs the store's writer thread against a real file and steers it through the lock file, which
 * HoldLock keeps open so that no save can go through. Flush returns before the write is done, so
 * the tests poll: WaitUntil repeats a condition, and OnDisk opens the file afresh each time to see
 * the disk and not the store's memory. Close is tried with a lock freed in time and with one held
 * beyond the limit.
 */
namespace Trigon.Engine.Tests.Prefs;

/// <summary>
/// The frame's side of the store: a flush hands the changes to the writer thread and returns, whatever holds the lock;
/// closing writes what is left, waiting a bounded time, and says plainly when it could not.
/// </summary>
public sealed class PrefsFileWriterTests : IDisposable
{
    /// <summary>
    /// Only a failing test waits this long; a passing one goes on as soon as its condition holds.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    readonly TempFolder tmp = new();
    readonly CapturingLog log = new();

    public void Dispose() => tmp.Dispose();

    string PrefsPath => tmp["prefs.json"];

    /// <summary>
    /// A missing file and a missing key both give 0, so the tests store other numbers and read 0 as
    /// not saved.
    /// </summary>
    int OnDisk(string key) => File.Exists(PrefsPath) ? PrefsFile.Open(PrefsPath, new CapturingLog()).GetInt(key) : 0;

    /// <summary>
    /// FileShare.None makes other attempts to open the lock file fail until this stream is
    /// disposed.
    /// </summary>
    FileStream HoldLock() => new(PrefsPath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    static void WaitUntil(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Patience, $"Not within {Patience.TotalSeconds} s: {what}.");
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void AFlushedChangeReachesTheDiskFromTheWriterThread()
    {
        using var prefs = PrefsFile.Open(PrefsPath, log);
        prefs.SetInt("AllTimeBest", 120);

        prefs.Flush();

        WaitUntil(() => OnDisk("AllTimeBest") == 120, "the flushed best on disk");
        // Waited for separately, because the new file may be readable a moment before the store is
        // marked clean.
        WaitUntil(() => !prefs.IsDirty, "the store clean");
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void FramesGoOnWhileTheLockIsHeldAndTheChangesArriveOnceItIsFree()
    {
        using var prefs = PrefsFile.Open(PrefsPath, log);
        using (HoldLock())
        {
            // Each frame raises the best and flushes, as the game does; none of them saves, and all of them return.
            for (int frame = 1; frame <= 300; frame++)
            {
                prefs.SetInt("AllTimeBest", frame);
                prefs.Flush();
            }
            Assert.True(prefs.IsDirty);
            Assert.Equal(0, OnDisk("AllTimeBest"));
        }

        // Only the last value is awaited, since the frames before it need not reach the disk one
        // by one.
        WaitUntil(() => OnDisk("AllTimeBest") == 300, "the last frame's best on disk");
    }

    [Fact]
    public void CloseWaitsForALockThatIsFreedInTime()
    {
        var prefs = PrefsFile.Open(PrefsPath, log);
        var held = HoldLock();
        prefs.SetInt("AllTimeBest", 70);
        prefs.Flush();
        // Close blocks the test's own thread, so another one has to free the lock, after 300 ms of
        // the 5 s allowed.
        var release = new Thread(() =>
        {
            Thread.Sleep(300);
            held.Dispose();
        });
        release.Start();

        Assert.True(prefs.Close(TimeSpan.FromSeconds(5)));

        release.Join();
        Assert.Equal(70, OnDisk("AllTimeBest"));
        Assert.Empty(log.ErrorLines);
    }

    [Fact]
    public void CloseWithTheLockHeldAllAlongSaysPlainlyWhatIsLost()
    {
        var prefs = PrefsFile.Open(PrefsPath, log);
        using (HoldLock())
        {
            prefs.SetInt("AllTimeBest", 70);
            prefs.Flush();

            // The lock is freed only after Close has returned, so the 300 ms must run out.
            Assert.False(prefs.Close(TimeSpan.FromMilliseconds(300)));
        }

        var line = Assert.Single(log.ErrorLines);
        Assert.Contains(prefs.LockPath, line);
        Assert.Contains("are lost", line);
        // Nothing is retried once the store is closed, so the message must not promise it.
        Assert.DoesNotContain("retried", line);
        Assert.Equal(0, OnDisk("AllTimeBest"));
    }

    [Fact]
    public void AFailedSaveOnTheWriterThreadIsToldByTheNextFrameAndRetriedUntilItWorks()
    {
        string blocked = tmp["blocked"];
        File.WriteAllText(blocked, "a file where the data folder should be");
        using var prefs = PrefsFile.Open(Path.Combine(blocked, "prefs.json"), log);
        prefs.SetInt("AllTimeBest", 9);
        prefs.Flush();

        WaitUntil(() => prefs.LastFlushFailed, "the failed save noticed");
        prefs.Flush();
        Assert.Contains("is a file, not a folder", Assert.Single(log.ErrorLines));

        File.Delete(blocked);
        // Nothing is set or flushed after the blocking file is deleted, so the writer thread has
        // to try again by itself.
        WaitUntil(() => !prefs.LastFlushFailed, "the save working again");
        prefs.Flush();
        Assert.Contains("works again", Assert.Single(log.InfoLines));
    }
}
