using IOPath = System.IO.Path;

namespace Trigon.Engine;

public sealed partial class PrefsFile
{
    // One save at a time: the writer thread's and one asked for directly never overlap.
    readonly Lock saving = new();

    // Why the last save failed, for the line told when the final save at exit fails too.
    string? lastProblem;

    /// <summary>
    /// Saves the map now, on the calling thread, when it changed since the last save; does nothing, and touches no
    /// file, otherwise. With the lock file held it first takes in what another copy of the game saved since this store
    /// last read or wrote the file (see <see cref="TakeInOtherSaves"/>), then writes the whole map. When another copy
    /// holds the lock for longer than a moment the changes wait for the next save. A failed save logs one error line,
    /// keeps the values in memory and is tried again by the next; the first save that works again logs one info line.
    /// True when nothing is left unsaved.
    /// </summary>
    public bool Save() => Save(LockWaitMilliseconds);

    bool Save(int lockWaitMilliseconds)
    {
        bool saved;
        lock (saving)
            saved = SaveOnce(lockWaitMilliseconds);
        TellPendingLines();
        return saved;
    }

    bool SaveOnce(int lockWaitMilliseconds)
    {
        if (!IsDirty)
            return true;

        FileStream? held = null;
        string[]? written = null;
        try
        {
            string? folder = IOPath.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);

            held = TryLock(lockWaitMilliseconds);
            if (held is null)
            {
                NoteBusy();
                return false;
            }
            if (!string.IsNullOrEmpty(folder) && !leftoversCleared)
            {
                // With the lock held no other copy is saving; once per store, since a running store leaves none.
                leftoversCleared = true;
                DocumentFile.RemoveLeftovers(folder);
            }

            bool whole = TakeInOtherSaves(out bool news);
            byte[]? bytes;
            lock (gate)
            {
                if (news)
                    Absorb(whole);
                bytes = EncodeWithinLimit();
                if (bytes is not null)
                    written = TakeChanges();
            }
            onDisk.Clear();
            if (bytes is null)
            {
                // A file the next start would refuse is worse than the last good one.
                lastProblem = $"the store would be larger than the {MaxFileBytes / (1024 * 1024)} MiB a start reads, so the last good file is kept";
                lastWasBusy = false;
                if (!LastFlushFailed && !closing)
                    Tell(error: true, $"Could not save preferences to {Path}: {lastProblem}. The values are kept in memory.");
                LastFlushFailed = true;
                return false;
            }

            DocumentFile.Write(Path, bytes, HoldsPrefs);
            synced = bytes;
        }
        catch (Exception e)
        {
            onDisk.Clear();
            if (written is not null)
            {
                lock (gate)
                    PutBack(written);
            }
            lastProblem = Reason(e);
            lastWasBusy = false;
            if (!LastFlushFailed && !closing)
                Tell(error: true, $"Could not save preferences to {Path}: {lastProblem}. The values are kept in memory and saving will be retried.");
            LastFlushFailed = true;
            return false;
        }
        finally
        {
            held?.Dispose();
        }

        lastProblem = null;
        lastWasBusy = false;
        if (LastFlushFailed)
        {
            // Told before the flag clears, so that whoever sees it clear finds the line waiting.
            Tell(error: false, $"Saving preferences to {Path} works again.");
            LastFlushFailed = false;
        }
        return true;
    }

    // Called with the gate held. The readable form when it fits the size a start reads, else the compact one; null
    // when neither fits.
    byte[]? EncodeWithinLimit()
    {
        foreach (bool compact in (ReadOnlySpan<bool>)[false, true])
        {
            encoded.ResetWrittenCount();
            PrefsJson.Encode(values, keyScratch, encoded, compact);
            if (encoded.WrittenCount <= MaxFileBytes)
                return encoded.WrittenSpan.ToArray();
        }
        return null;
    }

    // Called with the gate held, as the map is encoded: what is encoded is no longer a change of this copy's own.
    string[] TakeChanges()
    {
        var taken = changed.ToArray();
        changed.Clear();
        dirty = false;
        return taken;
    }

    // Called with the gate held when a save failed: its changes are this copy's own again.
    void PutBack(string[] keys)
    {
        changed.UnionWith(keys);
        if (keys.Length > 0)
            dirty = true;
    }

    // A link in the file's place is written through only to a file that already holds a store.
    bool HoldsPrefs(string target) =>
        DocumentFile.ReadBounded(target, MaxFileBytes) is { Outcome: ReadOutcome.Read } read
        && PrefsJson.TryDecode(read.Bytes, new Dictionary<string, PrefValue>(StringComparer.Ordinal), out _, out _, out _);

    // The system's message for a folder that is really a file is "could not find a part of the path"; say what is wrong instead.
    string Reason(Exception e)
    {
        for (string? folder = IOPath.GetDirectoryName(Path); !string.IsNullOrEmpty(folder); folder = IOPath.GetDirectoryName(folder))
        {
            if (File.Exists(folder))
                return $"{folder} is a file, not a folder";
        }
        if (Directory.Exists(Path))
            return $"{Path} is a folder, not a file";
        if (Directory.Exists(LockPath))
            return $"{LockPath} is a folder, not a file";
        // The lock file is the first a save opens: when it is not there yet, what was refused is the folder. Once it
        // is, the system's message names the file that was refused.
        if (e is UnauthorizedAccessException && !File.Exists(LockPath))
            return DeniedAccess.ForWriting(LockPath);
        if (e is UnauthorizedAccessException)
            return DeniedAccess.ForWriting(Path);
        return DeniedAccess.Message(e);
    }
}
