namespace Trigon.Engine;

// The writer thread: it carries the queued changes to the store one after another.
public sealed partial class BackgroundDocuments
{
    // A lock another program holds is asked for again this often; the change waits at the head of the queue, so the
    // changes after it keep their order.
    const int BusyRetryMilliseconds = 50;

    // Called under the gate.
    void Enqueue(Change change)
    {
        queue.Enqueue(change);
        newest[change.Name] = change;
        idle.Reset();
        if (writer is null)
        {
            // A background thread: a process that ends without closing is not held up by a stuck disk.
            writer = new Thread(WriteLoop) { IsBackground = true, Name = "Documents writer" };
            writer.Start();
        }
        wake.Set();
    }

    void WriteLoop()
    {
        while (true)
        {
            Change? change;
            lock (gate)
            {
                if (!queue.TryPeek(out change))
                {
                    idle.Set();
                    change = null;
                }
                else
                {
                    change.Started = true;
                }
            }
            if (change is null)
            {
                wake.WaitOne();
                continue;
            }

            var outcome = CarryOut(change);
            if (outcome == Outcome.Busy)
            {
                // Not lost: tried again when the lock may be free. Close tells it lost if it never is.
                Thread.Sleep(BusyRetryMilliseconds);
                continue;
            }
            var worked = outcome == Outcome.Worked;
            lock (gate)
            {
                queue.Dequeue();
                if (newest.TryGetValue(change.Name, out var latest) && ReferenceEquals(latest, change))
                    newest.Remove(change.Name);
                if (change.Kind is not (ChangeKind.Delete or ChangeKind.SetAside))
                {
                    lastFailed = !worked;
                    if (worked)
                    {
                        failed.Remove(change.Name);
                        kept.Remove(change.Name);
                    }
                    else
                    {
                        failed.Add(change.Name);
                        kept[change.Name] = change.Text!;
                    }
                }
                else
                {
                    // A document gone is no longer one whose last write is lost.
                    failed.Remove(change.Name);
                    kept.Remove(change.Name);
                }
            }
            progressed.Set();
        }
    }

    Outcome CarryOut(Change change)
    {
        try
        {
            var worked = change.Kind switch
            {
                ChangeKind.Write => target.Write(change.Name, change.Text!),
                ChangeKind.Append => target.AppendLine(change.Name, change.Line!, change.KeepLast, change.Alongside),
                ChangeKind.Repair => target.Repair(change.Name, change.Repairer!),
                ChangeKind.Delete => Done(() => target.Delete(change.Name)),
                _ => Done(() => target.SetAside(change.Name, change.Why!)),
            };
            return worked ? Outcome.Worked : target is FileDocuments { LockWasHeld: true } ? Outcome.Busy : Outcome.Failed;
        }
        catch (Exception e)
        {
            // The store says nothing it cannot cope with by throwing; anything else must not end the writer.
            writerLog.Error($"Could not carry out a change of {change.Name}: {e.Message}");
            return Outcome.Failed;
        }
    }

    static bool Done(Action step)
    {
        step();
        return true;
    }

    enum Outcome { Worked, Failed, Busy }

    enum ChangeKind { Write, Append, Repair, Delete, SetAside }

    sealed class Change(ChangeKind kind, string name, string? text, string? why)
    {
        public ChangeKind Kind { get; } = kind;
        public string Name { get; } = name;
        public string? Text { get; set; } = text;
        public string? Why { get; } = why;
        public string? Line { get; init; }
        public int KeepLast { get; init; }
        public NumberedDocument? Alongside { get; init; }
        public Func<string, (string Text, string Why)?>? Repairer { get; init; }
        public bool Started { get; set; }
    }
}
