namespace Trigon.Engine;

public sealed partial class PrefsFile
{
    // The file as this store last read or wrote it; null while it has seen no file. A save compares the file with it
    // to learn whether another copy of the game has saved in between.
    byte[]? synced;

    void Load()
    {
        if (Directory.Exists(Path))
        {
            Tell(error: true, $"Preferences file {Path} is a folder, not a file; started with defaults, and saving will fail until it is moved away.");
            // Said once here: the saves that fail for the same reason stay quiet until one works.
            LastFlushFailed = true;
            return;
        }
        if (!TryRead(out var bytes, out var problem, out var unreachable))
            return;
        if (unreachable is not null)
        {
            Tell(error: true, $"Preferences file {Path} cannot be read: {unreachable}. Started with defaults.");
            // The saves that fail for the same reason stay quiet; the end of the run says what could not be saved.
            LastFlushFailed = true;
            return;
        }
        if (TryDecode(bytes, values, ref problem, out var badEntry, out int badEntries))
        {
            synced = bytes.ToArray();
            return;
        }

        // Judged again with the lock held: another copy of the game may have just replaced the file, and none may
        // replace it while it is being put aside.
        using (var held = TryLockForRepair())
        {
            if (held is not null)
            {
                values.Clear();
                if (!TryRead(out bytes, out problem, out unreachable) || unreachable is not null)
                    return;
                if (TryDecode(bytes, values, ref problem, out badEntry, out badEntries))
                {
                    synced = bytes.ToArray();
                    return;
                }
            }

            // Remembered even when the file could not be put aside: the first save then replaces it without
            // judging it a second time.
            synced = bytes.ToArray();
            if (problem is not null)
            {
                values.Clear();
                MoveAside(problem, "started with defaults", bytes);
                return;
            }
            // Saved soon in its repaired form, so that the next start does not report the same entries again.
            if (KeepCopy(bytes, badEntry!, badEntries, values.Count))
                dirty = true;
        }
    }

    /// <summary>
    /// True when <paramref name="bytes"/> are a whole, sound file. Otherwise <paramref name="problem"/> is set when
    /// the file as a whole cannot be used (and <paramref name="into"/> is then cleared), or
    /// <paramref name="badEntry"/> when only some entries cannot (and <paramref name="into"/> holds the others).
    /// A <paramref name="problem"/> found while reading is passed in and kept.
    /// </summary>
    static bool TryDecode(ReadOnlyMemory<byte> bytes, Dictionary<string, PrefValue> into, ref string? problem, out string? badEntry, out int badEntries)
    {
        badEntry = null;
        badEntries = 0;
        if (problem is null && PrefsJson.TryDecode(bytes, into, out problem, out badEntry, out badEntries))
            return badEntry is null;
        into.Clear();
        return false;
    }

    /// <summary>
    /// False when there is no file (a fresh installation); otherwise the bytes, or what is wrong with them in
    /// <paramref name="problem"/>, or what kept the file from being read at all in <paramref name="unreachable"/> (a
    /// path too long, a folder that may not be read, a pipe or a device in the file's place, which is never opened).
    /// </summary>
    bool TryRead(out ReadOnlyMemory<byte> bytes, out string? problem, out string? unreachable)
    {
        var read = DocumentFile.ReadBounded(Path, MaxFileBytes);
        bytes = read.Bytes;
        problem = read.Outcome == ReadOutcome.TooLarge ? read.Problem : null;
        unreachable = read.Outcome == ReadOutcome.Refused ? read.Problem : null;
        return read.Outcome != ReadOutcome.Missing;
    }


    // Set once a link in the file's place was told left alone: the loss at the end is what that line said.
    bool keptInMemory;

    /// <summary>Moves a file that cannot be used out of the way, with one error line; <paramref name="consequence"/> says what the store does instead.</summary>
    void MoveAside(string problem, string consequence, ReadOnlyMemory<byte> bytes)
    {
        // A link to something that is no store is not the game's to change: link and target stay, and so does
        // everything this run learns, in memory only. Said once here; the saves it refuses stay quiet.
        if (DocumentFile.IsLink(Path))
        {
            Tell(error: true, $"Preferences file {Path} cannot be used: {problem}. Left it as it is: {DocumentFile.LinkLeft(Path)}; the preferences are kept in memory this run.");
            LastFlushFailed = true;
            keptInMemory = true;
            return;
        }
        try
        {
            var aside = DocumentFile.SetAside(Path, utcNow());
            Tell(error: true, $"Preferences file {Path} cannot be used: {problem}. Moved it to {aside} and {consequence}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell(error: true, $"Preferences file {Path} cannot be used: {problem}. Could not move it aside ({DeniedAccess.Message(e)}); {consequence}, and the next save will replace it.");
        }
    }

    /// <summary>
    /// Keeps a copy of a file whose entries were partly unusable, with one error line. False when no copy could be
    /// made; the next save then replaces the file all the same.
    /// </summary>
    bool KeepCopy(ReadOnlyMemory<byte> bytes, string badEntry, int badEntries, int kept)
    {
        string found = badEntries == 1
            ? $"Preferences file {Path} has an unusable entry: {badEntry}. That key starts from its default"
            : $"Preferences file {Path} has {badEntries} unusable entries, the first: {badEntry}. Those keys start from their defaults";
        string others = kept == 1 ? "the other value is kept" : $"the other {kept} values are kept";

        bool copied;
        string result;
        try
        {
            result = DocumentFile.CopyAside(Path, bytes.Span, utcNow());
            copied = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result = DeniedAccess.Message(e);
            copied = false;
        }
        if (copied)
            Tell(error: true, $"{found} and {others}; the file as it was is copied to {result}.");
        else
            Tell(error: true, $"{found} and {others}; could not keep a copy of the file as it was ({result}), and the next save will replace it.");
        return copied;
    }
}
