using System.Collections.Concurrent;
using System.Diagnostics;

namespace Trigon.Engine;

public sealed partial class PrefsFile : IDisposable
{
    /// <summary>How long <see cref="Dispose"/> lets the last save wait for another copy's lock.</summary>
    public static readonly TimeSpan DefaultCloseWait = TimeSpan.FromSeconds(2);

    // A save that failed for a reason other than the lock (a full disk, a read-only folder) is tried again this much later.
    const int RetryAfterFailureMilliseconds = 250;

    // Lines the writer thread has to tell; the frame's thread tells them, since a log need not be safe across threads.
    readonly ConcurrentQueue<(bool Error, string Line)> pendingLines = new();
    readonly AutoResetEvent wake = new(false);
    Thread? writer;
    volatile bool refreshWanted;
    volatile bool stopping;
    volatile bool closing;
    bool closed;
    bool lastWasBusy;

    /// <summary>
    /// Hands the changes made since the last save to the writer thread and returns at once: a frame never waits on the
    /// disk or on another copy's lock. Does nothing when nothing changed. Called by the frame loop at the end of every
    /// frame; what the writer had to tell since (a failed save) is told here.
    /// </summary>
    public void Flush()
    {
        TellPendingLines();
        if (!IsDirty)
            return;
        if (closed)
        {
            // A change after the end still deserves its save; there is no frame left to wait for.
            Save();
            return;
        }
        StartWriter();
        wake.Set();
    }

    /// <summary>
    /// Stops the writer thread and writes what is still pending, waiting for another copy's lock at most
    /// <paramref name="wait"/>. True when everything reached the disk; otherwise one error line says plainly that the
    /// latest changes are lost. Later changes are saved at once by <see cref="Flush"/>.
    /// </summary>
    public bool Close(TimeSpan wait)
    {
        var clock = Stopwatch.StartNew();
        closing = true;
        stopping = true;
        wake.Set();
        writer?.Join(wait);

        bool saved;
        while (true)
        {
            int left = (int)Math.Max(0, (wait - clock.Elapsed).TotalMilliseconds);
            saved = Save(Math.Min(left, LockWaitMilliseconds));
            if (saved || left == 0 || !lastWasBusy)
                break;
        }
        if (!saved && !keptInMemory)
            Tell(error: true, $"Could not save preferences to {Path} before the end: {lastProblem ?? "the save did not finish"}. The changes of this run since its last save are lost.");
        closed = true;
        closing = false;
        TellPendingLines();
        return saved;
    }

    /// <summary>Closes the store, waiting <see cref="DefaultCloseWait"/> at most for the last save.</summary>
    public void Dispose()
    {
        if (!closed)
            Close(DefaultCloseWait);
        wake.Dispose();
    }

    void RequestRefresh()
    {
        if (closed)
            return;
        refreshWanted = true;
        StartWriter();
        wake.Set();
    }

    void StartWriter()
    {
        if (writer is not null || stopping)
            return;
        // A background thread: a process that ends without closing the store is not held up by it.
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "Preferences writer" };
        writer.Start();
    }

    void WriteLoop()
    {
        while (!stopping)
        {
            wake.WaitOne();
            while (!stopping)
            {
                if (refreshWanted && !IsDirty)
                {
                    refreshWanted = false;
                    RefreshNow();
                }
                if (!IsDirty)
                    break;
                bool saved;
                lock (saving)
                    saved = SaveOnce(LockWaitMilliseconds);
                // A held lock was already waited for; anything else is worth a pause before the next try.
                if (!saved && !lastWasBusy)
                    wake.WaitOne(RetryAfterFailureMilliseconds);
            }
        }
    }

    void Tell(bool error, string line)
    {
        if (Thread.CurrentThread == writer)
        {
            pendingLines.Enqueue((error, line));
            return;
        }
        TellPendingLines();
        if (error)
            log.Error(line);
        else
            log.Info(line);
    }

    void TellPendingLines()
    {
        while (pendingLines.TryDequeue(out var told))
        {
            if (told.Error)
                log.Error(told.Line);
            else
                log.Info(told.Line);
        }
    }
}
