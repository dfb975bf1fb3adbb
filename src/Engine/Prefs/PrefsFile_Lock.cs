namespace Trigon.Engine;

public sealed partial class PrefsFile
{
    // How long one save waits for another copy of the game to finish its own save before it starts over: a save takes
    // about a millisecond. The writer thread waits, never the frame.
    const int LockWaitMilliseconds = 50;

    /// <summary>The lock file beside the store's file. It stays after use: removing it would let two copies lock two different files.</summary>
    public string LockPath => Path + ".lock";

    bool leftoversCleared;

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
    /// Notes a save that found the lock held: the changes wait in memory for the next save, however long another program
    /// holds it, and only the end of the run tells them lost if it never lets go (see <see cref="Close"/>), so a long
    /// wait costs no line while the game can still save.
    /// </summary>
    void NoteBusy()
    {
        lastProblem = $"another program held {LockPath} all along";
        lastWasBusy = true;
    }
}
