namespace Trigon.Engine;

/// <summary>
/// Documents as files under the data folder, read, written, set aside and removed through <see cref="DocumentFile"/>
/// only, with the size limit and the kind check of <see cref="DocumentRules"/>. A failure logs one line per document
/// until a write of it works again.
/// </summary>
public sealed partial class FileDocuments : IDocumentStore
{
    /// <summary>How long adding a line waits for another copy that is adding one to the same document.</summary>
    public const int LockWaitMilliseconds = 2000;

    readonly string root;
    readonly ILog log;
    readonly Func<DateTime> utcNow;
    readonly DocumentRules rules;
    readonly HashSet<string> failing = new(StringComparer.Ordinal);

    // Names whose refusal (a link, a pipe) was told: told once a run, as every save would tell it again.
    readonly HashSet<string> refusalTold = new(StringComparer.Ordinal);

    public FileDocuments(string root, ILog log, Func<DateTime>? utcNow = null, DocumentRules? rules = null)
    {
        this.root = Path.GetFullPath(root);
        this.log = log;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        this.rules = rules ?? DocumentRules.Default;
    }

    /// <summary>
    /// True when the last change failed only because another program held its lock file past the wait: the change is
    /// worth trying again as it stands (see <see cref="BackgroundDocuments"/>).
    /// </summary>
    public bool LockWasHeld { get; private set; }

    /// <summary>
    /// When set, a change that fails because another program holds the lock logs nothing: whoever tries it again tells
    /// what is lost in the end.
    /// </summary>
    public bool QuietWhenLockHeld { get; init; }

    sealed class LockHeldException(string message) : IOException(message);

    /// <inheritdoc/>
    /// <remarks>
    /// A document larger than its limit is set aside as damage and reads as absent; one that cannot be read (a pipe,
    /// no right to read it) is told and reads as absent, and stays as it is.
    /// </remarks>
    public string? Read(string name)
    {
        var text = ReadText(name, out var refused);
        if (refused is not null && FirstRefusal(name))
            log.Error($"Could not read {PathOf(name)}: {refused}.");
        return text;
    }

    // The document's text, or none; a document that cannot be read gives the reason in refused, untold.
    string? ReadText(string name, out string? refused)
    {
        var path = PathOf(name);
        var read = DocumentFile.ReadBounded(path, rules.MaxBytes(name));
        refused = read.Outcome == ReadOutcome.Refused ? read.Problem : null;
        switch (read.Outcome)
        {
            case ReadOutcome.Read:
                return read.Text();
            case ReadOutcome.TooLarge:
                MoveAside(name, path, read.Problem!);
                return null;
            default:
                return null;
        }
    }

    /// <inheritdoc/>
    public bool Write(string name, string text)
    {
        var path = PathOf(name);
        try
        {
            DocumentFile.Write(path, System.Text.Encoding.UTF8.GetBytes(text), LinkCheckOf(name));
            return Worked(name, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Failed(name, path, e);
        }
    }

    /// <summary>The check a link in the place of <paramref name="name"/> must pass to be written through or removed.</summary>
    DocumentFile.LinkCheck? LinkCheckOf(string name)
    {
        if (rules.HoldsOwnKind is not { } holds)
            return null;
        return target => DocumentFile.ReadBounded(target, rules.MaxBytes(name)) is { Outcome: ReadOutcome.Read } read && holds(name, read.Text());
    }

    bool Worked(string name, string path)
    {
        LockWasHeld = false;
        if (failing.Remove(name))
            log.Info($"Saved {path} again.");
        return true;
    }

    bool Failed(string name, string path, Exception e)
    {
        LockWasHeld = e is LockHeldException;
        if (LockWasHeld && QuietWhenLockHeld)
            return false;

        // A data folder that cannot be made at all is the store's to tell, once; a second line would only repeat it.
        if (e is DocumentRefusedException)
        {
            if (FirstRefusal(name))
                log.Error($"Did not save {path}: {DeniedAccess.Message(e)}; this run keeps it in memory.");
            failing.Add(name);
            return false;
        }
        if (Directory.Exists(root) && failing.Add(name))
        {
            var why = e is UnauthorizedAccessException ? DeniedAccess.ForWriting(path) : DeniedAccess.Message(e);
            log.Error($"Could not save {path}: {why}.");
        }
        return false;
    }

    /// <inheritdoc/>
    public void Delete(string name)
    {
        var path = PathOf(name);
        try
        {
            DocumentFile.Delete(root, path, LinkCheckOf(name));
        }
        catch (DocumentRefusedException e)
        {
            if (FirstRefusal(name))
                log.Error($"Did not remove {path}: {DeniedAccess.Message(e)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not remove {path}: {DeniedAccess.Message(e)}.");
        }
    }

    /// <inheritdoc/>
    public void SetAside(string name, string why) => MoveAside(name, PathOf(name), why);

    // True when the file is kept under another name.
    bool MoveAside(string name, string path, string why)
    {
        try
        {
            var aside = DocumentFile.SetAside(path, utcNow());
            log.Error($"{path} is damaged ({why}); it is kept as {aside}.");
            return true;
        }
        catch (DocumentRefusedException e)
        {
            // A link to what is not the game's: told once a run, whichever change meets it first.
            if (FirstRefusal(name))
                log.Error($"{path} is not the game's to change ({why}): {DeniedAccess.Message(e)}; this run keeps the document in memory.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{path} is damaged ({why}) and is not moved aside: {DeniedAccess.Message(e)}.");
            return false;
        }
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
                if (!DocumentFile.IsTemporary(leaf) && !DocumentFile.IsSetAside(leaf) && !leaf.EndsWith(".lock", StringComparison.Ordinal))
                    names.Add(prefix + leaf);
            }

            names.Sort(StringComparer.Ordinal);
            return names;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not list {dir}: {DeniedAccess.Message(e)}.");
            return [];
        }
    }

    /// <summary>
    /// Removes what copies of the game killed in the middle of a write left in the data folder and its folders of
    /// documents (see <see cref="DocumentFile.RemoveLeftovers"/>); called once as the game starts.
    /// </summary>
    public int RemoveLeftovers()
    {
        var removed = DocumentFile.RemoveLeftovers(root);
        try
        {
            if (Directory.Exists(root))
            {
                foreach (var folder in Directory.EnumerateDirectories(root))
                    removed += DocumentFile.RemoveLeftovers(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only take space.
        }
        return removed;
    }

    // Reads come from the caller's thread while a writer thread changes the files.
    bool FirstRefusal(string name)
    {
        lock (refusalTold)
            return refusalTold.Add(name);
    }

    string PathOf(string name)
    {
        DocumentName.Check(name);
        return Path.Combine(root, name.Replace('/', Path.DirectorySeparatorChar));
    }
}
