namespace Trigon.Engine;

/// <summary>
/// Documents whose changes a writer thread carries to another store (the files of the data folder), so that a frame
/// never waits on the disk. Reads and lists see every change handed over as if it had already happened; for one name
/// the latest text wins and a removal or a setting aside comes after the writes before it. What the writer has to
/// tell is told on the frame's thread, at the next call or <see cref="TellPendingLines"/>. <see cref="Close"/> waits a
/// bounded time for what is still pending.
/// </summary>
public sealed partial class BackgroundDocuments : IDocumentStore, IDisposable
{
    /// <summary>How long <see cref="Dispose"/> lets the last changes take.</summary>
    public static readonly TimeSpan DefaultCloseWait = TimeSpan.FromSeconds(2);

    readonly IDocumentStore target;
    readonly ILog log;
    readonly Func<bool> failuresToldElsewhere;
    readonly DeferredLog writerLog = new();
    readonly Lock gate = new();
    readonly Queue<Change> queue = new();

    // The newest change of each name not yet carried out, including the one the writer is busy with: what reads see.
    readonly Dictionary<string, Change> newest = new(StringComparer.Ordinal);

    // Names whose last write failed; they stay here until a write of them works.
    readonly HashSet<string> failed = new(StringComparer.Ordinal);

    // The text of each document whose last write failed (a full disk, a link the game does not write through): what
    // reads see for the rest of the run, as the file is not what the game last made of it.
    readonly Dictionary<string, string> kept = new(StringComparer.Ordinal);
    readonly AutoResetEvent wake = new(false);
    readonly ManualResetEventSlim idle = new(true);
    readonly ManualResetEventSlim progressed = new(false);
    Thread? writer;
    bool lastFailed;
    bool closed;

    /// <summary>
    /// Wraps the store <paramref name="open"/> makes; it is given the log it may write to from the writer's thread.
    /// <paramref name="log"/> is the game's log, written only on the caller's thread. While
    /// <paramref name="failuresToldElsewhere"/> holds, failed writes are not told again at the end.
    /// </summary>
    public BackgroundDocuments(Func<ILog, IDocumentStore> open, ILog log, Func<bool>? failuresToldElsewhere = null)
    {
        this.log = log;
        this.failuresToldElsewhere = failuresToldElsewhere ?? (() => false);
        target = open(writerLog);
    }

    /// <summary>Documents as files under <paramref name="root"/>, written off the frame's thread.</summary>
    public static BackgroundDocuments InFolder(string root, ILog log)
    {
        return InFolder(root, log, DocumentRules.Default);
    }

    /// <summary>Documents as files under <paramref name="root"/> kept by <paramref name="rules"/>, written off the frame's thread.</summary>
    public static BackgroundDocuments InFolder(string root, ILog log, DocumentRules rules)
    {
        var folder = Path.GetFullPath(root);

        // A data folder that cannot be made at all is the store's to tell, once and at the end; a line here would repeat it.
        return new(l => new FileDocuments(folder, l, rules: rules) { QuietWhenLockHeld = true }, log, () => !Directory.Exists(folder));
    }

    /// <inheritdoc/>
    public string? Read(string name)
    {
        DocumentName.Check(name);
        TellPendingLines();
        lock (gate)
        {
            if (newest.TryGetValue(name, out var change))
                return change.Text;
            if (kept.TryGetValue(name, out var text))
                return text;
        }
        var read = target.Read(name);
        TellPendingLines();
        return read;
    }

    /// <summary>
    /// Hands <paramref name="text"/> to the writer and returns at once. The result cannot be this write's own: it is
    /// false when the last write of this name failed, or when the last write of any document did and none has worked
    /// since, so that a caller about to let older documents go keeps them while the disk is known to fail.
    /// </summary>
    public bool Write(string name, string text)
    {
        DocumentName.Check(name);
        TellPendingLines();
        lock (gate)
        {
            // A write still waiting takes the new text in its place: only the latest one is worth the disk.
            if (newest.TryGetValue(name, out var waiting) && waiting is { Kind: ChangeKind.Write, Started: false })
                waiting.Text = text;
            else
                Enqueue(new Change(ChangeKind.Write, name, text, null));
            return !failed.Contains(name) && !lastFailed;
        }
    }

    /// <summary>
    /// Hands the line, and the numbered document that goes with it, to the writer and returns at once; reads see the
    /// document with the line added, lists show the numbered document once it is written, as only then is its number
    /// known. The writer adds them to the files as it finds them then (see <see cref="IDocumentStore.AppendLine"/>), so
    /// that what another running copy added meanwhile stays; while another program holds the lock, they wait their
    /// turn. The result is that of <see cref="Write"/>.
    /// </summary>
    public bool AppendLine(string name, string line, int keepLast, NumberedDocument? alongside = null)
    {
        DocumentName.Check(name);
        if (alongside is not null)
            DocumentName.Check(DocumentFolder.NameOf(alongside.Folder, 1, alongside.Label));
        var text = DocumentLines.Appended(Read(name), line, keepLast);
        bool result;
        lock (gate)
        {
            Enqueue(new Change(ChangeKind.Append, name, text, null) { Line = line, KeepLast = keepLast, Alongside = alongside });
            result = !failed.Contains(name) && !lastFailed;
        }
        KeepUp();
        return result;
    }

    /// <summary>Changes waiting beyond which a caller adding more is held back a moment, so the queue cannot outgrow the disk.</summary>
    public const int MaxPending = 32;

    // How long a caller is held back at most: a bot finishing games faster than the disk takes them slows to its pace,
    // while a lock another program holds costs it no more than this per change.
    static readonly TimeSpan KeepUpWait = TimeSpan.FromMilliseconds(250);

    void KeepUp()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start) < KeepUpWait)
        {
            lock (gate)
            {
                if (queue.Count <= MaxPending)
                    return;
            }
            progressed.Wait(10);
            progressed.Reset();
        }
    }

    /// <summary>
    /// Hands the mending to the writer, which mends the document as it finds it then (see
    /// <see cref="IDocumentStore.Repair"/>), and returns at once; reads see the document mended as it is now.
    /// <paramref name="repair"/> runs on the writer's thread too. The result is that of <see cref="Write"/>.
    /// </summary>
    public bool Repair(string name, Func<string, (string Text, string Why)?> repair)
    {
        DocumentName.Check(name);
        if (Read(name) is not { } text || repair(text) is not { } mended)
            return true;
        lock (gate)
        {
            Enqueue(new Change(ChangeKind.Repair, name, mended.Text, null) { Repairer = repair });
            return !failed.Contains(name) && !lastFailed;
        }
    }

    /// <inheritdoc/>
    public void Delete(string name)
    {
        DocumentName.Check(name);
        TellPendingLines();
        lock (gate)
            Enqueue(new Change(ChangeKind.Delete, name, null, null));
    }

    /// <inheritdoc/>
    public void SetAside(string name, string why)
    {
        DocumentName.Check(name);
        TellPendingLines();
        lock (gate)
            Enqueue(new Change(ChangeKind.SetAside, name, null, why));
    }

    /// <inheritdoc/>
    public IReadOnlyList<string> List(string folder)
    {
        TellPendingLines();
        var prefix = folder.Length == 0 || folder.EndsWith('/') ? folder : folder + "/";
        var names = new SortedSet<string>(target.List(folder), StringComparer.Ordinal);
        TellPendingLines();
        lock (gate)
        {
            foreach (var name in kept.Keys)
            {
                if (name.StartsWith(prefix, StringComparison.Ordinal) && name.IndexOf('/', prefix.Length) < 0)
                    names.Add(name);
            }
            foreach (var (name, change) in newest)
            {
                if (!name.StartsWith(prefix, StringComparison.Ordinal) || name.IndexOf('/', prefix.Length) >= 0)
                    continue;
                if (change.Kind is not (ChangeKind.Delete or ChangeKind.SetAside))
                    names.Add(name);
                else
                    names.Remove(name);
            }
        }
        return [.. names];
    }

    /// <summary>Tells what the writer had to tell since the last call; the frame loop calls it after every frame.</summary>
    public void TellPendingLines() => writerLog.TellTo(log);

    /// <summary>
    /// Waits at most <paramref name="wait"/> for every pending change to reach the store. True when all did and the
    /// last write of every document worked; otherwise one error line says plainly what is lost. Changes made later
    /// are still carried out.
    /// </summary>
    public bool Close(TimeSpan wait)
    {
        var done = Drain(wait);
        TellPendingLines();
        string? problem;
        lock (gate)
        {
            closed = true;
            problem = !done
                ? $"{string.Join(", ", newest.Keys.Order(StringComparer.Ordinal))} did not finish in time"
                : failed.Count > 0 ? $"the last write of {string.Join(", ", failed.Order(StringComparer.Ordinal))} failed" : null;
        }
        if (problem is null)
            return true;
        if (!failuresToldElsewhere())
            log.Error($"Could not save the game's documents before the end: {problem}. Their latest changes are lost.");
        return false;
    }

    /// <summary>Waits at most <paramref name="wait"/> for every pending change to reach the store; true when they all did.</summary>
    public bool Drain(TimeSpan wait) => idle.Wait(wait);

    /// <summary>Closes the documents, waiting <see cref="DefaultCloseWait"/> at most, unless <see cref="Close"/> already did.</summary>
    public void Dispose()
    {
        bool wasClosed;
        lock (gate)
            wasClosed = closed;
        if (!wasClosed)
            Close(DefaultCloseWait);
    }
}
