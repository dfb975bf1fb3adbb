using System.Globalization;

namespace Trigon.Engine;

/// <summary>
/// The one way the game reads, writes, sets aside and removes a file of its data folder; the store, the settings, the
/// saved game, the history, the replays and the analytics all go through it.
/// <list type="bullet">
/// <item>A read takes a regular file only (never a pipe, a device or a socket, which could block it for ever), and at
/// most the caller's number of bytes; a UTF-8 byte-order mark is dropped.</item>
/// <item>A write goes to a temporary file beside the target (<c>NAME.tmp-PID-N</c>), reaches the disk, is renamed over
/// the target and the rename is flushed with its folder: a crash leaves the old file or the new one. It keeps the
/// mode of the file it replaces; a new file is never wider than 0644, whatever the umask.</item>
/// <item>A symbolic link in a document's place is written through, or removed, only when the caller's
/// <see cref="LinkCheck"/> finds that its target holds a readable document of the same kind; otherwise link and
/// target are left exactly as they are and the call throws <see cref="DocumentRefusedException"/>. A damaged
/// document that is a link is never set aside.</item>
/// <item>A damaged file is set aside as <c>NAME.corrupt-TIME</c> by a rename, which keeps its mode, never over an
/// earlier one.</item>
/// </list>
/// Failures are thrown as <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) with a message that
/// fits after a colon in a log line; the callers log them.
/// </summary>
public static class DocumentFile
{
    /// <summary>The widest mode a new file gets: read and write for its owner, read for the others.</summary>
    public const UnixFileMode NewFileMode =
        UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    /// <summary>
    /// Judges whether the file a symbolic link finally points to (its path is given) holds a readable document of the
    /// kind the caller keeps under the link's name; only then may the game write through the link or remove it.
    /// </summary>
    public delegate bool LinkCheck(string target);

    const string TemporaryMark = ".tmp-";
    const string AsideMark = ".corrupt-";
    const int MaxAsideNames = 1000;

    // Two writes of one process never share a temporary name; the process id keeps two running copies apart.
    static long temporaries;

    /// <summary>
    /// Reads the file at <paramref name="path"/>, at most <paramref name="maxBytes"/> of it: a larger file is not read
    /// at all and comes back as <see cref="ReadOutcome.TooLarge"/>. Never throws for the disk.
    /// </summary>
    public static DocumentRead ReadBounded(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        switch (FileKinds.Of(path))
        {
            case FileKind.Special:
                return Refused(NotARegularFile);
            case FileKind.Folder:
                return Refused("it is a folder, not a file");
            case FileKind.Missing:
                return new DocumentRead(ReadOutcome.Missing, [], null);
        }

        try
        {
            // Opened rather than looked at first: a file in a folder this account may not enter looks missing, and
            // only the refusal to open it tells the two apart.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            if (stream.Length > maxBytes)
                return new DocumentRead(ReadOutcome.TooLarge, [], $"it is larger than {Size(maxBytes)}");

            // Read up to one byte past the limit: a file that grows while it is read is still refused, not cut.
            var buffer = new byte[stream.Length];
            var total = 0;
            while (total < buffer.Length)
            {
                var read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0)
                    break;
                total += read;
            }
            if (total == buffer.Length && stream.ReadByte() >= 0)
                return new DocumentRead(ReadOutcome.TooLarge, [], $"it is larger than {Size(maxBytes)}");
            var from = total >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
            return new DocumentRead(ReadOutcome.Read, from == 0 && total == buffer.Length ? buffer : buffer[from..total], null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // DirectoryNotFound also covers a file in the place of a folder on the way.
            return new DocumentRead(ReadOutcome.Missing, [], null);
        }
        catch (UnauthorizedAccessException)
        {
            return Refused(DeniedAccess.ForReading(path));
        }
        catch (IOException e)
        {
            return Refused(DeniedAccess.Message(e));
        }
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>, whole (see the class). A symbolic
    /// link in its place is written through only when <paramref name="throughLink"/> accepts its target.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, LinkCheck? throughLink = null)
    {
        var target = WritableTarget(path, throughLink);
        UnixFileMode? keep = null;
        if (!OperatingSystem.IsWindows() && FileKinds.Of(target) == FileKind.Regular)
            keep = File.GetUnixFileMode(target);
        var temp = WrittenBeside(target, bytes, keep);
        try
        {
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception)
        {
            DeleteQuietly(temp);
            throw;
        }
        FlushFolderOf(target);
    }

    /// <summary>
    /// Adds a new file at <paramref name="path"/> holding <paramref name="bytes"/>, never over an existing one, even
    /// one another running copy of the game makes at the same moment: false when the name is taken.
    /// </summary>
    public static bool TryCreateNew(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = WrittenBeside(path, bytes, keep: null);
        try
        {
            // Without overwriting, a move is a link then an unlink of the temporary file on Unix, and a move that
            // refuses an existing target on Windows: either way never over a file another copy just made.
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException) when (FileKinds.Of(path) != FileKind.Missing || File.Exists(path) || Directory.Exists(path))
        {
            return false;
        }
        finally
        {
            DeleteQuietly(temp);
        }
        FlushFolderOf(path);
        return true;
    }

    /// <summary>
    /// Moves a damaged file out of the way, as <c>NAME.corrupt-TIME</c> (or <c>-2</c>, <c>-3</c>... after it when that
    /// is taken), keeping its mode; returns the new path. A symbolic link is refused: it and its target stay.
    /// </summary>
    public static string SetAside(string path, DateTime utcNow)
    {
        if (IsLink(path))
            throw new DocumentRefusedException(LinkLeft(path));
        foreach (var aside in AsideNames(path, utcNow))
        {
            if (File.Exists(aside) || Directory.Exists(aside))
                continue;
            try
            {
                // Never over an earlier aside file: it may be the only copy of someone's progress.
                File.Move(path, aside, overwrite: false);
                FlushFolderOf(path);
                return aside;
            }
            catch (IOException) when (File.Exists(aside) || Directory.Exists(aside))
            {
            }
        }
        throw new IOException($"every name to keep it under is taken");
    }

    static IEnumerable<string> AsideNames(string path, DateTime utcNow)
    {
        if (utcNow.Kind == DateTimeKind.Local)
            utcNow = utcNow.ToUniversalTime();
        var stem = string.Create(CultureInfo.InvariantCulture, $"{path}{AsideMark}{utcNow:yyyyMMdd'T'HHmmss'Z'}");
        yield return stem;
        for (var n = 2; n <= MaxAsideNames; n++)
            yield return string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}");
    }

    /// <summary>
    /// Keeps a copy of <paramref name="bytes"/>, what a damaged file at <paramref name="path"/> held, beside it as
    /// <c>NAME.corrupt-TIME</c> with the original's mode, and leaves the original in place (for a file that is mended
    /// by the next write rather than moved away); returns the copy's path. A symbolic link is refused.
    /// </summary>
    public static string CopyAside(string path, ReadOnlySpan<byte> bytes, DateTime utcNow)
    {
        if (IsLink(path))
            throw new DocumentRefusedException(LinkLeft(path));
        UnixFileMode? mode = !OperatingSystem.IsWindows() && FileKinds.Of(path) == FileKind.Regular ? File.GetUnixFileMode(path) : null;
        var temp = WrittenBeside(path, bytes, mode);
        try
        {
            foreach (var aside in AsideNames(path, utcNow))
            {
                try
                {
                    File.Move(temp, aside, overwrite: false);
                    FlushFolderOf(path);
                    return aside;
                }
                catch (IOException) when (File.Exists(aside) || Directory.Exists(aside))
                {
                }
            }
        }
        finally
        {
            DeleteQuietly(temp);
        }
        throw new IOException($"every name to keep a copy of it under is taken");
    }

    /// <summary>
    /// Removes the game's own file at <paramref name="path"/>, which lies in <paramref name="root"/> or below it; nothing
    /// happens when there is none. A folder on the way below <paramref name="root"/> that is a symbolic link is never
    /// gone through, and a link in the file's place is removed (its target never) only when
    /// <paramref name="throughLink"/> accepts its target.
    /// </summary>
    public static void Delete(string root, string path, LinkCheck? throughLink = null)
    {
        if (LinkedFolderOnTheWay(root, path) is { } folder)
            throw new DocumentRefusedException($"{folder} is a symbolic link, and the game removes nothing through one");
        if (IsLink(path))
        {
            if (throughLink is null || File.ResolveLinkTarget(path, returnFinalTarget: true) is not { } target || !throughLink(target.FullName))
                throw new DocumentRefusedException(LinkLeft(path));
        }
        else if (!File.Exists(path))
        {
            // Also what a file looks like in a folder this account may not enter: there is nothing it could remove.
            return;
        }
        File.Delete(path);
    }

    /// <summary>
    /// Removes the temporary files that a copy of the game killed in the middle of a write left in
    /// <paramref name="folder"/> (not below it, and not through a linked folder): only names of the game's own
    /// pattern, and only those of a process that no longer runs, as another running copy may be writing one.
    /// Returns how many went. Never throws for the disk.
    /// </summary>
    public static int RemoveLeftovers(string folder)
    {
        var removed = 0;
        try
        {
            if (IsLink(folder) || !Directory.Exists(folder))
                return 0;
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                if (TemporaryOwner(Path.GetFileName(file)) is not { } owner || IsRunning(owner) || IsLink(file))
                    continue;
                try
                {
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A leftover only takes space; it is never read.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // As above: a folder that cannot be listed keeps its leftovers.
        }
        return removed;
    }

    /// <summary>
    /// True for a name of a temporary file the game writes (<c>NAME.tmp-PID-N</c>), or one its earlier versions
    /// wrote (<c>NAME.PID-N.tmp</c>, <c>NAME.PID.tmp</c>).
    /// </summary>
    public static bool IsTemporary(string leaf) => TemporaryOwner(leaf) is not null;

    /// <summary>True for the name of a damaged file set aside (<c>NAME.corrupt-TIME</c>).</summary>
    public static bool IsSetAside(string leaf) => leaf.Contains(AsideMark, StringComparison.Ordinal);

    /// <summary>True when <paramref name="path"/> itself is a symbolic link (whether or not its target exists).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(Path.TrimEndingDirectorySeparator(path)).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The words a log line gives for a link left alone.</summary>
    public static string LinkLeft(string path)
    {
        var target = SafeLinkTarget(path) ?? "a file that cannot be found";
        return $"it is a symbolic link to {target}, which does not hold the game's own document of this kind, so the game leaves the link and its target as they are";
    }

    // The file the write goes to: the path, or the final target of a link in its place that the caller accepts.
    static string WritableTarget(string path, LinkCheck? throughLink)
    {
        if (!IsLink(path))
            return Checked(path);
        if (throughLink is null || File.ResolveLinkTarget(path, returnFinalTarget: true) is not { } resolved
            || FileKinds.Of(resolved.FullName) != FileKind.Regular || !throughLink(resolved.FullName))
            throw new DocumentRefusedException(LinkLeft(path));
        return resolved.FullName;
    }

    static string Checked(string target)
    {
        switch (FileKinds.Of(target))
        {
            case FileKind.Special:
                throw new DocumentRefusedException($"{target}: {NotARegularFile}");
            case FileKind.Folder:
                throw new IOException($"{target} is a folder, not a file");
        }
        return target;
    }

    // A temporary file beside the target holding the bytes, on the disk, with the mode the target is to have.
    static string WrittenBeside(string target, ReadOnlySpan<byte> bytes, UnixFileMode? keep)
    {
        if (Path.GetDirectoryName(target) is { Length: > 0 } folder)
            Directory.CreateDirectory(folder);
        var temp = string.Create(CultureInfo.InvariantCulture, $"{target}{TemporaryMark}{Environment.ProcessId}-{Interlocked.Increment(ref temporaries)}");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = NewFileMode;
        try
        {
            using var stream = new FileStream(temp, options);
            // The umask only narrows a new file; a rewrite takes the replaced file's mode as it was.
            if (keep is { } mode && !OperatingSystem.IsWindows())
                File.SetUnixFileMode(stream.SafeFileHandle, mode);
            stream.Write(bytes);

            // On disk before the rename, or a crash could leave the name pointing at an empty file.
            stream.Flush(flushToDisk: true);
        }
        catch (Exception)
        {
            DeleteQuietly(temp);
            throw;
        }
        return temp;
    }

    static void FlushFolderOf(string path)
    {
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
            DurableFolder.Flush(folder);
    }

    static string? LinkedFolderOnTheWay(string root, string path)
    {
        var top = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        for (var folder = Path.GetDirectoryName(Path.GetFullPath(path)); folder is not null && folder.Length > top.Length; folder = Path.GetDirectoryName(folder))
        {
            if (IsLink(folder))
                return folder;
        }
        return null;
    }

    // The process id in a temporary name of the game's own pattern, or none for any other name.
    static int? TemporaryOwner(string leaf)
    {
        var mark = leaf.LastIndexOf(TemporaryMark, StringComparison.Ordinal);
        if (mark > 0)
            return PidDashCount(leaf.AsSpan(mark + TemporaryMark.Length), countNeeded: true);
        if (!leaf.EndsWith(".tmp", StringComparison.Ordinal))
            return null;
        var stem = leaf.AsSpan(0, leaf.Length - 4);
        var dot = stem.LastIndexOf('.');
        return dot > 0 ? PidDashCount(stem[(dot + 1)..], countNeeded: false) : null;
    }

    static int? PidDashCount(ReadOnlySpan<char> text, bool countNeeded)
    {
        var dash = text.IndexOf('-');
        var pid = dash < 0 ? text : text[..dash];
        if (dash < 0 && countNeeded)
            return null;
        if (dash >= 0 && (dash == text.Length - 1 || !AllDigits(text[(dash + 1)..])))
            return null;
        return pid.Length > 0 && AllDigits(pid) && int.TryParse(pid, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
    }

    static bool AllDigits(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (c is < '0' or > '9')
                return false;
        }
        return true;
    }

    static bool IsRunning(int pid)
    {
        // This process's own may be a write in flight on another thread; one of an earlier process that had the
        // same id goes at a later start.
        if (pid == Environment.ProcessId)
            return true;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    static string? SafeLinkTarget(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileInfo(path).LinkTarget;
        }
    }

    static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: it is never read, and the next start removes it.
        }
    }

    static DocumentRead Refused(string why) => new(ReadOutcome.Refused, [], why);

    static string Size(long bytes) => bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0
        ? string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024 * 1024)} MiB")
        : bytes >= 1024 && bytes % 1024 == 0 ? string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024} KiB")
        : string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes");

    const string NotARegularFile = "it is not a regular file but a pipe, a device or a socket, which the game neither reads nor replaces";
}
