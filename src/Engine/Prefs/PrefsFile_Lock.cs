namespace Trigon.Engine;

public sealed partial class PrefsFile
{
    // How long one save waits for another copy of the game to finish its own save before it starts over: a save takes
    // about a millisecond. The writer thread waits, never the frame.
    const int LockWaitMilliseconds = 50;

    // A lock held this many saves in a row is no longer another copy's quick save: it is told once.
    const int BusySavesBeforeReport = 40;

    /// <summary>The lock file beside the store's file. It stays after use: removing it would let two copies lock two different files.</summary>
    public string LockPath => Path + ".lock";

    bool leftoversCleared;
    int busySaves;

    /// <summary>
    /// Takes the lock file, waiting up to <paramref name="waitMilliseconds"/> while another holder has it: null when it
    /// is still held (see <see cref="LockFile"/>). Other failures (no folder, no right to create the file) are thrown.
    /// </summary>
    FileStream? TryLock(int waitMilliseconds = LockWaitMilliseconds) => LockFile.TryTake(LockPath, waitMilliseconds);

    /// <summary>The lock for putting a damaged file aside while loading, or null when it cannot be had; loading goes on either way.</summary>
    FileStream? TryLockForRepair()
    {
        try
        {
            return TryLock();
        }
        catch (Exception)
        {
            // A folder that takes no new file can take no save either; the damage is still dealt with and told.
            return null;
        }
    }

    /// <summary>
    /// Counts a save that found the lock held. The first ones are another copy's save in progress and pass quietly;
    /// a lock held for many saves in a row is told once, like any other failed save.
    /// </summary>
    void NoteBusy()
    {
        busySaves++;
        lastProblem = $"another program held {LockPath} all along";
        lastWasBusy = true;
        if (busySaves < BusySavesBeforeReport || LastFlushFailed || closing)
            return;
        Tell(error: true, $"Could not save preferences to {Path}: another program has held {LockPath} for {busySaves} saves in a row. The values are kept in memory and saving will be retried.");
        LastFlushFailed = true;
    }
}
