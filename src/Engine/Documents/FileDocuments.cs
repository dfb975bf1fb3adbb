using System.Globalization;
using System.Text;

namespace Trigon.Engine;

/// <summary>
/// Documents as files under the data folder. A write goes to a temporary file beside the target, reaches the disk and
/// is renamed over it, so a crash leaves the old file or the new one, never half of either. A failure logs one line
/// per document until a write of it works again.
/// </summary>
public sealed partial class FileDocuments : IDocumentStore
{
    /// <summary>How long adding a line waits for another copy that is adding one to the same document.</summary>
    public const int LockWaitMilliseconds = 2000;

    readonly string root;
    readonly ILog log;
    readonly Func<DateTime> utcNow;
    readonly HashSet<string> failing = new(StringComparer.Ordinal);
    static int temporaries;

    public FileDocuments(string root, ILog log, Func<DateTime>? utcNow = null)
    {
        this.root = Path.GetFullPath(root);
        this.log = log;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <inheritdoc/>
    public string? Read(string name)
    {
        var path = PathOf(name);
        try
        {
            return TextIfAny(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not read {path}: {(e is UnauthorizedAccessException ? DeniedAccess.ForReading(path) : e.Message)}");
            return null;
        }
    }

    // The document's text, or null when there is none. A pipe or a device in its place is refused unopened: reading one
    // waits for a writer that never comes, and the start would hang.
    static string? TextIfAny(string path)
    {
        if (!File.Exists(path))
            return null;
        if (FileKinds.Of(path) == FileKind.Special)
            throw new IOException(NotAFile);
        return File.ReadAllText(path, Encoding.UTF8);
    }

    const string NotAFile = "it is not a regular file but a pipe, a device or a socket, which the game does not read";

    /// <inheritdoc/>
    public bool Write(string name, string text)
    {
        var path = PathOf(name);
        try
        {
            Replace(path, text);
            return Worked(name, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Failed(name, path, e);
        }
    }

    /// <inheritdoc/>
    /// <remarks>
    /// The text reaches the disk in a temporary file that is then linked under the name, which fails when the name is
    /// taken (a rename would replace the file there); the next name is tried then.
    /// </remarks>
    public bool Create(string name, string text, int keepLast)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keepLast, 1);
        var path = PathOf(name);
        string? temp = null;
        try
        {
            temp = WrittenBeside(path, text);
            for (var (n, next) = (0, name); n < DocumentName.MaxNext; n++, next = DocumentName.Next(next))
            {
                var target = PathOf(next);
                try
                {
                    // Without overwriting, a move is a link then an unlink of the temporary file on Unix, and a move
                    // that refuses an existing target on Windows: either way never over a file another copy just made.
                    File.Move(temp, target, overwrite: false);
                    DocumentFolder.KeepLast(this, DocumentName.FolderOf(name), keepLast);
                    return Worked(name, path);
                }
                catch (IOException) when (File.Exists(target) || Directory.Exists(target))
                {
                }
            }
            throw new IOException($"the next {DocumentName.MaxNext} names after it are taken");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Failed(name, path, e);
        }
        finally
        {
            if (temp is not null)
                TryDelete(temp);
        }
    }

    // A temporary file beside the target reaches the disk and is renamed over it.
    static void Replace(string path, string text)
    {
        var temp = WrittenBeside(path, text);
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception)
        {
            TryDelete(temp);
            throw;
        }
    }

    // A temporary file beside the target holding the text, on the disk. The process id keeps two running games apart,
    // the count two writes of this one.
    static string WrittenBeside(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = string.Create(CultureInfo.InvariantCulture, $"{path}.tmp-{Environment.ProcessId}-{Interlocked.Increment(ref temporaries)}");
        try
        {
            // A file left under this name can only be one of a copy that died, as this process id and count are ours.
            using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(Encoding.UTF8.GetBytes(text));

            // On disk before the rename, or a crash could leave the new name pointing at an empty file.
            stream.Flush(flushToDisk: true);
        }
        catch (Exception)
        {
            TryDelete(temp);
            throw;
        }
        return temp;
    }

    bool Worked(string name, string path)
    {
        if (failing.Remove(name))
            log.Info($"Saved {path} again.");
        return true;
    }

    bool Failed(string name, string path, Exception e)
    {
        // A data folder that cannot be made at all is the store's to tell, once; a second line would only repeat it.
        if (Directory.Exists(root) && failing.Add(name))
            log.Error($"Could not save {path}: {(e is UnauthorizedAccessException ? DeniedAccess.ForWriting(path) : e.Message)}");
        return false;
    }

    /// <inheritdoc/>
    public void Delete(string name)
    {
        var path = PathOf(name);
        if (!File.Exists(path))
            return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not remove {path}: {e.Message}");
        }
    }

    /// <inheritdoc/>
    public void SetAside(string name, string why) => MoveAside(PathOf(name), why);

    // True when the file is kept under another name.
    bool MoveAside(string path, string why)
    {
        var stem = string.Create(CultureInfo.InvariantCulture, $"{path}.corrupt-{utcNow():yyyyMMdd'T'HHmmss'Z'}");
        for (var n = 1; n <= 100; n++)
        {
            var aside = n == 1 ? stem : string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}");
            if (File.Exists(aside))
                continue;
            try
            {
                File.Move(path, aside);
                log.Error($"{path} is damaged ({why}); it is kept as {aside}.");
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(aside))
                    continue;
                log.Error($"{path} is damaged ({why}) and could not be moved aside: {e.Message}");
                return false;
            }
        }

        log.Error($"{path} is damaged ({why}) and every name to keep it under is taken.");
        return false;
    }

    /// <inheritdoc/>
    public IReadOnlyList<string> List(string folder)
    {
        var prefix = folder.Length == 0 || folder.EndsWith('/') ? folder : folder + "/";
        var dir = prefix.Length == 0 ? root : PathOf(prefix.TrimEnd('/'));
        try
        {
            if (!Directory.Exists(dir))
                return [];
            var names = new List<string>();
            foreach (var file in Directory.EnumerateFiles(dir))
            {
                var leaf = Path.GetFileName(file);
                if (!leaf.Contains(".tmp-", StringComparison.Ordinal) && !leaf.Contains(".corrupt-", StringComparison.Ordinal)
                    && !leaf.EndsWith(".lock", StringComparison.Ordinal))
                    names.Add(prefix + leaf);
            }

            names.Sort(StringComparer.Ordinal);
            return names;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not list {dir}: {e.Message}");
            return [];
        }
    }

    string PathOf(string name)
    {
        DocumentName.Check(name);
        return Path.Combine(root, name.Replace('/', Path.DirectorySeparatorChar));
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: it is never read.
        }
    }
}
