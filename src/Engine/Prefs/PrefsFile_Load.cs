using System.Globalization;

namespace Trigon.Engine;

public sealed partial class PrefsFile
{
    // The aside names count up from the timestamped one; this many taken names means something else is wrong.
    const int MaxAsideNames = 1000;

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
        bytes = default;
        problem = null;
        unreachable = null;
        if (FileKinds.Of(Path) == FileKind.Special)
        {
            unreachable = SpecialFile;
            return true;
        }
        try
        {
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // Checked before reading, so a huge file costs nothing.
            if (stream.Length > MaxFileBytes)
            {
                problem = $"it is larger than {MaxFileBytes / (1024 * 1024)} MiB";
                return true;
            }
            var buffer = new byte[stream.Length];
            int total = 0;
            while (total < buffer.Length)
            {
                int read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0)
                    break;
                total += read;
            }
            bytes = buffer.AsMemory(0, total);
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // DirectoryNotFound also covers a folder on the path that is a file: there is no file either way.
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            unreachable = DeniedAccess.ForReading(Path);
            return true;
        }
        catch (Exception e)
        {
            unreachable = DeniedAccess.Message(e);
            return true;
        }
    }

    const string SpecialFile = "it is not a regular file but a pipe, a device or a socket, which the game neither reads nor replaces";

    /// <summary>Moves a file that cannot be used out of the way, with one error line; <paramref name="consequence"/> says what the store does instead.</summary>
    void MoveAside(string problem, string consequence, ReadOnlyMemory<byte> bytes)
    {
        // A link stays, so that the next save still goes where it points: only a copy of the bytes is put aside.
        if (IsLink())
        {
            if (PutAside(aside => CopyTo(aside, bytes), out string copy))
                Tell(error: true, $"Preferences file {Path} cannot be used: {problem}. Copied it to {copy} and {consequence}.");
            else
                Tell(error: true, $"Preferences file {Path} cannot be used: {problem}. Could not copy it aside ({copy}); {consequence}, and the next save will replace it.");
            return;
        }
        // Never overwrite: an earlier aside file may be the only copy of someone's progress.
        if (PutAside(aside => File.Move(Path, aside, overwrite: false), out string result))
            Tell(error: true, $"Preferences file {Path} cannot be used: {problem}. Moved it to {result} and {consequence}.");
        else
            Tell(error: true, $"Preferences file {Path} cannot be used: {problem}. Could not move it aside ({result}); {consequence}, and the next save will replace it.");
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

        bool copied = PutAside(aside => CopyTo(aside, bytes), out string result);
        if (copied)
            Tell(error: true, $"{found} and {others}; the file as it was is copied to {result}.");
        else
            Tell(error: true, $"{found} and {others}; could not keep a copy of the file as it was ({result}), and the next save will replace it.");
        return copied;
    }

    static void CopyTo(string aside, ReadOnlyMemory<byte> bytes)
    {
        var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            stream.Write(bytes.Span);
            stream.Flush(flushToDisk: true);
            stream.Dispose();
        }
        catch (Exception)
        {
            // A half-written copy would pass for a taken name and send the search on to the next one.
            stream.Dispose();
            DeleteQuietly(aside);
            throw;
        }
    }

    bool IsLink()
    {
        try
        {
            return new FileInfo(Path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Where a save writes: the file a symbolic link in the store's place finally points to, so that a store linked
    /// into a synced folder stays linked; the store's own path otherwise.
    /// </summary>
    string WriteTarget()
    {
        if (!IsLink())
            return Path;
        return File.ResolveLinkTarget(Path, returnFinalTarget: true)?.FullName ?? Path;
    }

    /// <summary>
    /// Runs <paramref name="put"/> with the first free aside name: true with that name in <paramref name="result"/>,
    /// or false with the reason it failed.
    /// </summary>
    bool PutAside(Action<string> put, out string result)
    {
        var now = utcNow();
        if (now.Kind == DateTimeKind.Local)
            now = now.ToUniversalTime();
        string stem = string.Create(CultureInfo.InvariantCulture, $"{Path}.corrupt-{now:yyyyMMdd'T'HHmmss'Z'}");

        result = "every name for it is taken";
        for (int n = 1; n <= MaxAsideNames; n++)
        {
            string aside = n == 1 ? stem : string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}");
            try
            {
                put(aside);
                result = aside;
                return true;
            }
            catch (Exception e)
            {
                if (File.Exists(aside) || Directory.Exists(aside))
                    continue;
                result = e.Message;
                return false;
            }
        }
        return false;
    }
}
