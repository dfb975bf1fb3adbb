using System.Globalization;
using System.Text;

namespace Trigon.Engine;

/// <summary>
/// Documents as files under the data folder. A write goes to a temporary file beside the target, reaches the disk and
/// is renamed over it, so a crash leaves the old file or the new one, never half of either. A failure logs one line
/// per document until a write of it works again.
/// </summary>
public sealed class FileDocuments : IDocumentStore
{
    /// <summary>How long adding a line waits for another copy that is adding one to the same document.</summary>
    public const int LockWaitMilliseconds = 2000;

    readonly string root;
    readonly ILog log;
    readonly Func<DateTime> utcNow;
    readonly HashSet<string> failing = new(StringComparer.Ordinal);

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
            return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not read {path}: {(e is UnauthorizedAccessException ? DeniedAccess.ForReading(path) : e.Message)}");
            return null;
        }
    }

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
    /// Under a lock file beside the document (<c>NAME.lock</c>, which stays), the document is read, the line added and
    /// the result written whole: another copy adding a line at the same moment waits for this one and then adds its
    /// own to this one's result. Waits at most <see cref="LockWaitMilliseconds"/> for another copy's lock.
    /// </remarks>
    public bool AppendLine(string name, string line, int keepLast)
    {
        DocumentLines.Check(line);
        var path = PathOf(name);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var held = LockFile.TryTake(path + ".lock", LockWaitMilliseconds))
            {
                if (held is null)
                    throw new IOException($"another program held {path}.lock for {LockWaitMilliseconds / 1000} s");
                var text = File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
                Replace(path, DocumentLines.Appended(text, line, keepLast));
            }
            return Worked(name, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Failed(name, path, e);
        }
    }

    // A temporary file beside the target reaches the disk and is renamed over it; the process id keeps two running
    // games apart.
    static void Replace(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = string.Create(CultureInfo.InvariantCulture, $"{path}.tmp-{Environment.ProcessId}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));

                // On disk before the rename, or a crash could leave the new name pointing at an empty file.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception)
        {
            TryDelete(temp);
            throw;
        }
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
    public void SetAside(string name, string why)
    {
        var path = PathOf(name);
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
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(aside))
                    continue;
                log.Error($"{path} is damaged ({why}) and could not be moved aside: {e.Message}");
                return;
            }
        }

        log.Error($"{path} is damaged ({why}) and every name to keep it under is taken.");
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
