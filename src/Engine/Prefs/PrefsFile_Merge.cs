namespace Trigon.Engine;

public sealed partial class PrefsFile
{
    // The file's values while a save takes them in; kept to spare the allocation at every save.
    readonly Dictionary<string, PrefValue> onDisk = new(StringComparer.Ordinal);

    // This copy's changed values as a merge leaves them.
    readonly List<(string Key, PrefValue Value)> mergedScratch = [];

    /// <summary>
    /// Called by a save with the lock held. When the file differs from what this store last read or wrote, another
    /// copy of the game has saved since: every key this store has not changed since its last save takes the file's
    /// value (or goes, when the file no longer has it), while the keys it changed keep this store's value, or the
    /// higher one for a best (see <see cref="KeepHigher"/>). The file is compared byte for byte, because file times are
    /// too coarse to tell two quick saves apart. A file that has gone brings no news: everything in memory is written
    /// again. A damaged file is put aside and told in one line, as when loading. Returns true unless the file had unusable entries; <paramref name="news"/> is true when <see cref="onDisk"/> now holds
    /// the file's values for <see cref="Absorb"/>. Reads and repairs outside the gate, so the frame never waits on it.
    /// </summary>
    bool TakeInOtherSaves(out bool news)
    {
        news = false;
        onDisk.Clear();
        // Nothing to take in from a folder in the file's place; the rename that follows fails and says so.
        if (Directory.Exists(Path) || !TryRead(out var bytes, out var problem, out var unreachable))
            return true;
        if (unreachable is not null)
            throw new IOException($"{Path} cannot be read: {unreachable}");
        // A file this store already knows brings no news, but a best this copy set since is still compared with it;
        // if it was damaged, it was told and put aside when first seen.
        if (synced is not null && bytes.Span.SequenceEqual(synced))
        {
            news = TryDecode(bytes, onDisk, ref problem, out _, out _);
            return true;
        }

        bool whole = TryDecode(bytes, onDisk, ref problem, out var badEntry, out int badEntries);
        if (!whole)
        {
            if (problem is not null)
            {
                MoveAside(problem, "kept the values in memory", bytes);
                return true;
            }
            KeepCopy(bytes, badEntry!, badEntries, onDisk.Count);
        }
        news = true;
        return whole;
    }

    /// <summary>
    /// Takes in what another running copy of the game saved, between saves, without waiting for the file: asks the
    /// writer thread to look, and what it finds is in the map a moment later (see <see cref="RefreshNow"/>).
    /// </summary>
    public void Refresh()
    {
        TellPendingLines();
        RequestRefresh();
    }

    /// <summary>
    /// Takes in what another running copy of the game saved, now, on the calling thread: the keys this store has not
    /// changed take the file's values, and a best it raised meanwhile takes a higher one the file holds. Needs no lock
    /// file, since a rename replaces the file whole; a damaged file is left for the next save, which deals with it
    /// under the lock.
    /// </summary>
    public void RefreshNow()
    {
        lock (saving)
        {
            if (Directory.Exists(Path) || !TryRead(out var bytes, out var problem, out var unreachable) || problem is not null || unreachable is not null)
                return;
            if (synced is not null && bytes.Span.SequenceEqual(synced))
                return;
            onDisk.Clear();
            if (TryDecode(bytes, onDisk, ref problem, out _, out _))
            {
                lock (gate)
                    Absorb(whole: true);
                synced = bytes.ToArray();
            }
            onDisk.Clear();
        }
    }

    /// <summary>
    /// Lays <see cref="onDisk"/> under this store's own changes, with the gate held; <paramref name="whole"/> is false
    /// when the file had unusable entries.
    /// </summary>
    void Absorb(bool whole)
    {
        // Decided before any value moves: the rules compare this copy's period with the file's.
        mergedScratch.Clear();
        foreach (var key in changed)
        {
            if (values.TryGetValue(key, out var own))
                mergedScratch.Add((key, Merged(key, own, onDisk)));
        }

        // A key missing from a file with unusable entries may be one of them: the value in memory is then the better one.
        keyScratch.Clear();
        foreach (var key in values.Keys)
        {
            if (whole && !changed.Contains(key) && !onDisk.ContainsKey(key))
                keyScratch.Add(key);
        }
        foreach (var key in keyScratch)
            values.Remove(key);
        keyScratch.Clear();

        foreach (var (key, value) in onDisk)
        {
            if (!changed.Contains(key))
                values[key] = value;
        }
        foreach (var (key, value) in mergedScratch)
            values[key] = value;
        mergedScratch.Clear();
    }
}
