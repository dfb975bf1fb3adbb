namespace Trigon.Engine;

public sealed partial class PrefsFile
{
    // The file's values while a save takes them in; kept to spare the allocation at every save.
    readonly Dictionary<string, PrefValue> onDisk = new(StringComparer.Ordinal);

    /// <summary>
    /// Called by a save with the lock held. When the file differs from what this store last read or wrote, another
    /// copy of the game has saved since: every key this store has not changed since its last save takes the file's
    /// value (or goes, when the file no longer has it), while the keys it changed keep this store's value. The file
    /// is compared byte for byte, because file times are too coarse to tell two quick saves apart. A file that has
    /// gone brings no news: everything in memory is written again. A damaged file is put aside and told in one line,
    /// as when loading.
    /// </summary>
    void TakeInOtherSaves()
    {
        // Nothing to take in from a folder in the file's place; the rename that follows fails and says so.
        if (Directory.Exists(Path) || !TryRead(out var bytes, out var problem))
            return;
        if (synced is not null && bytes.Span.SequenceEqual(synced))
            return;

        onDisk.Clear();
        bool whole = TryDecode(bytes, onDisk, ref problem, out var badEntry, out int badEntries);
        if (!whole)
        {
            if (problem is not null)
            {
                MoveAside(problem, "kept the values in memory");
                return;
            }
            KeepCopy(bytes, badEntry!, badEntries, onDisk.Count);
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
        onDisk.Clear();
    }
}
