/*
 * Each change goes under the gate into both the queue and the newest map, and a single thread,
 * started by the first change, applies them to the target store in queue order. The store is
 * called outside the gate, so callers can go on reading and queueing during a slow write. Each
 * outcome then updates failed and lastFailed, from which later calls take their result.
 */
namespace Trigon.Engine;

// The writer thread: it carries the queued changes to the store one after another.
public sealed partial class BackgroundDocuments
{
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
                if (!queue.TryDequeue(out change))
                {
                    // Set under the gate, so it cannot undo the Reset of a change being queued;
                    // the change before is finished by now, so Drain sees nothing in progress.
                    idle.Set();
                    change = null;
                }
                else
                {
                    // From here Write no longer swaps the text in place but queues a new change,
                    // as the store may already be using the old text.
                    change.Started = true;
                }
            }
            if (change is null)
            {
                // The event keeps a Set made before this wait, so a change queued just after the
                // gate was released still wakes the thread.
                wake.WaitOne();
                continue;
            }

            var worked = CarryOut(change);
            lock (gate)
            {
                // If a second write of "a" was queued during the first, newest holds the second
                // and must keep it, or reads would fall back to the older text.
                if (newest.TryGetValue(change.Name, out var latest) && ReferenceEquals(latest, change))
                    newest.Remove(change.Name);
                if (change.Kind is not (ChangeKind.Delete or ChangeKind.SetAside))
                {
                    lastFailed = !worked;
                    if (worked)
                        failed.Remove(change.Name);
                    else
                        failed.Add(change.Name);
                }
                else
                {
                    // A document gone is no longer one whose last write is lost.
                    failed.Remove(change.Name);
                }
            }
        }
    }

    bool CarryOut(Change change)
    {
        try
        {
            switch (change.Kind)
            {
                case ChangeKind.Write:
                    return target.Write(change.Name, change.Text!);
                case ChangeKind.Append:
                    return target.AppendLine(change.Name, change.Line!, change.KeepLast);
                case ChangeKind.Create:
                    return target.Create(change.Name, change.Text!, change.KeepLast);
                case ChangeKind.Repair:
                    return target.Repair(change.Name, change.Repairer!);
                case ChangeKind.Delete:
                    target.Delete(change.Name);
                    return true;
                default:
                    target.SetAside(change.Name, change.Why!);
                    return true;
            }
        }
        catch (Exception e)
        {
            // The store says nothing it cannot cope with by throwing; anything else must not end the writer.
            writerLog.Error($"Could not carry out a change of {change.Name}: {e.Message}");
            return false;
        }
    }

    enum ChangeKind { Write, Append, Create, Repair, Delete, SetAside }

    sealed class Change(ChangeKind kind, string name, string? text, string? why)
    {
        public ChangeKind Kind { get; } = kind;
        public string Name { get; } = name;
        /// <summary>
        /// Null for Delete and SetAside, so Read reports no document; for Append and Repair only
        /// reads use it, while the writer works from Line or Repairer.
        /// </summary>
        public string? Text { get; set; } = text;
        public string? Why { get; } = why;
        public string? Line { get; init; }
        public int KeepLast { get; init; }
        public Func<string, (string Text, string Why)?>? Repairer { get; init; }
        public bool Started { get; set; }
    }
}
