/*
 * Checks that BackgroundDocuments leaves the disk to a writer of its own: callers return at once,
 * and reads and lists already reflect what is queued. Most tests pass HeldDisk.Open as the store.
 * Hold shuts its door, the test queues work, Entered tells when the writer is inside a write, and
 * Release followed by Close lets the queue run out. What really reached the disk is then read from
 * disk.Memory and disk.Written, past the queue. One test uses real files through InFolder instead.
 */
using Trigon.Engine.Tests.Prefs;

namespace Trigon.Engine.Tests.Documents;

public class BackgroundDocumentsTests
{
    /// <summary>
    /// Bound for the waits that are expected to succeed, so a writer that never gets there fails an
    /// assertion rather than hanging the run.
    /// </summary>
    static readonly TimeSpan Long = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_held_disk_never_holds_the_caller_and_reads_and_lists_see_what_is_pending()
    {
        using var disk = new HeldDisk();
        disk.Memory.Write("replays/old.json", "old");
        disk.Memory.Write("continue.json", "before");
        var documents = new BackgroundDocuments(disk.Open, new CapturingLog());

        // The door is shut before the first write; otherwise the writer could save some of the
        // later texts before the next one replaced them, and the order checked at the end would
        // depend on timing.
        disk.Hold();
        Assert.True(documents.Write("continue.json", "first"));
        // Entered is set before the door's own wait, so from here "first" is in the writer's hands
        // and later texts can no longer take its place.
        Assert.True(disk.Entered.Wait(Long));

        // The writer is stuck inside the first write; every call below would hang here if it waited on the disk.
        documents.Write("continue.json", "second");
        documents.Write("continue.json", "third");
        documents.Write("replays/new.json", "new");
        documents.Delete("replays/old.json");

        // The disk still holds "before" and replays/old.json at this point, so these three answers
        // can only come from laying the queue over the disk.
        Assert.Equal("third", documents.Read("continue.json"));
        Assert.Equal(["replays/new.json"], documents.List("replays"));
        Assert.Null(documents.Read("replays/old.json"));

        disk.Release();
        Assert.True(documents.Close(Long));
        Assert.Equal("third", disk.Memory.Read("continue.json"));
        Assert.Equal(["replays/new.json"], disk.Memory.List("replays"));

        // The text in hand when the writer got free is written once; the two before it give way to the last.
        Assert.Equal(["first", "third", "new"], disk.Written);
    }

    [Fact]
    public void A_removal_and_a_setting_aside_come_after_the_writes_of_their_name()
    {
        using var disk = new HeldDisk();
        var documents = new BackgroundDocuments(disk.Open, new CapturingLog());

        disk.Hold();
        // There is no wait on Entered here: the outcome must be the same whether or not the writer
        // has already picked up the broken text.
        documents.Write("continue.json", "{ broken");
        documents.SetAside("continue.json", "not a saved game");
        Assert.Null(documents.Read("continue.json"));
        documents.Write("history.jsonl", "a");
        documents.Delete("history.jsonl");
        // A write, a removal and a write of one name must end with "b"; a removal carried out last
        // would leave no document at all.
        documents.Write("history.jsonl", "b");
        disk.Release();

        Assert.True(documents.Close(Long));
        // The entry carries the broken text, which shows that the write landed before the setting
        // aside took the document away.
        Assert.Equal(("continue.json", "{ broken", "not a saved game"), Assert.Single(disk.Memory.SetAsideDocuments));
        Assert.Null(disk.Memory.Read("continue.json"));
        Assert.Equal("b", disk.Memory.Read("history.jsonl"));
    }

    [Fact]
    public void A_line_is_added_to_the_document_as_the_writer_finds_it_so_another_copys_lines_stay()
    {
        using var disk = new HeldDisk();
        disk.Memory.Write("history.jsonl", "a\n");
        var documents = new BackgroundDocuments(disk.Open, new CapturingLog());

        disk.Hold();
        // An unrelated write keeps the writer busy, so the line added below stays queued while the
        // document changes on the disk.
        documents.Write("continue.json", "saved");
        Assert.True(disk.Entered.Wait(Long));
        documents.AppendLine("history.jsonl", "mine", 10);
        // The pending line is laid over what the disk holds now: "a" from the disk, then "mine"
        // from the queue.
        Assert.Equal("a\nmine\n", documents.Read("history.jsonl"));

        // Another running copy finishes a game while this one's line is still waiting for the disk.
        disk.Memory.Write("history.jsonl", "a\ntheirs\n");
        disk.Release();

        Assert.True(documents.Close(Long));
        // Had the text read above been saved as a whole, "theirs" would be gone; only the line
        // itself may be queued.
        Assert.Equal("a\ntheirs\nmine\n", disk.Memory.Read("history.jsonl"));
    }

    [Fact]
    public void A_new_document_and_a_mending_are_carried_out_on_the_documents_as_the_writer_finds_them()
    {
        using var disk = new HeldDisk();
        disk.Memory.Write("history.jsonl", "a\nbad\n");
        var documents = new BackgroundDocuments(disk.Open, new CapturingLog());
        // Gives the mended text with the reason, or null when there is nothing to mend. It runs on
        // whatever text it is handed, so it may be asked for a read and again by the writer.
        static (string, string)? DropBad(string text) =>
            text.Contains("bad\n", StringComparison.Ordinal) ? (text.Replace("bad\n", "", StringComparison.Ordinal), "a bad line") : null;

        disk.Hold();
        documents.Write("continue.json", "saved");
        Assert.True(disk.Entered.Wait(Long));
        documents.Repair("history.jsonl", DropBad);
        documents.AppendLine("history.jsonl", "mine", 10, new NumberedDocument("replays", "x.json", () => "mine", 2));
        // Both queued steps show in their order: "a, bad" is mended to "a", then "mine" is added.
        Assert.Equal("a\nmine\n", documents.Read("history.jsonl"));

        // Another running copy adds a game with its replay while this one waits for the disk; a file of someone
        // else's in the folder is not the game's to count or let go.
        disk.Memory.Write("replays/000001_x.json", "theirs");
        disk.Memory.Write("replays/old.json", "old");
        disk.Memory.Write("history.jsonl", "a\nbad\ntheirs\n");
        disk.Release();

        Assert.True(documents.Close(Long));
        // The number is picked when the writer runs: 000001 is taken by then, so this document
        // becomes 000002. The limit is 2, so counting old.json as a third would have cost one of
        // the files.
        Assert.Equal(["replays/000001_x.json", "replays/000002_x.json", "replays/old.json"], disk.Memory.List("replays"));
        Assert.Equal(["theirs", "mine", "old"], disk.Memory.List("replays").Select(disk.Memory.Read));
        Assert.Equal("a\ntheirs\nmine\n", disk.Memory.Read("history.jsonl"));
        // The text set aside includes "theirs", so it is what the writer found and not what was
        // there when Repair was called.
        Assert.Equal("a\nbad\ntheirs\n", Assert.Single(disk.Memory.SetAsideDocuments).Text);
    }

    [Fact]
    public void Close_writes_what_is_pending_into_real_files()
    {
        using var folder = new TempFolder();
        var log = new CapturingLog();
        var documents = BackgroundDocuments.InFolder(folder.Root, log);

        // Nothing holds the disk here, so how many of the fifty texts are really written depends
        // on timing; only the last one is certain.
        for (var i = 0; i < 50; i++)
            documents.Write("continue.json", $"drop {i}");
        documents.Write("replays/a.json", "replay");

        Assert.True(documents.Close(Long));
        Assert.Equal("drop 49", File.ReadAllText(folder["continue.json"]));
        Assert.Equal("replay", File.ReadAllText(folder["replays/a.json"]));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_disk_still_held_at_the_end_is_told_in_one_line_naming_what_is_lost()
    {
        using var disk = new HeldDisk();
        var log = new CapturingLog();
        var documents = new BackgroundDocuments(disk.Open, log);

        disk.Hold();
        documents.Write("continue.json", "game");
        Assert.True(disk.Entered.Wait(Long));

        // With no time to wait and the writer stuck at the door, Close must give up at once and
        // return false.
        Assert.False(documents.Close(TimeSpan.Zero));
        var line = Assert.Single(log.ErrorLines);
        Assert.Contains("continue.json", line, StringComparison.Ordinal);
        Assert.Contains("lost", line, StringComparison.Ordinal);
        // Lets the writer out of Door.Write, where it would otherwise go on waiting for the door.
        disk.Release();
    }

    [Fact]
    public void A_failing_disk_is_told_once_by_the_callers_thread_and_again_at_the_end_and_write_reports_it()
    {
        using var disk = new HeldDisk { Failing = true };
        var log = new CapturingLog();
        var documents = new BackgroundDocuments(disk.Open, log);

        documents.Write("continue.json", "one");
        // Once the queue has been tried, the failure has happened, so the empty log below means
        // the line is held back and not merely late.
        HeldDisk.WaitIdle(documents);
        Assert.Empty(log.Lines);

        // Lines from the writer reach the game's log only when the caller's thread asks.
        documents.TellPendingLines();
        Assert.Single(log.ErrorLines);

        // The disk is known to fail: a caller about to let older documents go is told so.
        Assert.False(documents.Write("replays/a.json", "r"));

        Assert.False(documents.Close(Long));
        // Close adds its own line after the writer's. It names replays/a.json too, so a text whose
        // Write returned false was still taken on.
        var end = log.ErrorLines.Last();
        Assert.Contains("continue.json", end, StringComparison.Ordinal);
        Assert.Contains("replays/a.json", end, StringComparison.Ordinal);
        Assert.Contains("lost", end, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failure_another_has_told_is_not_told_again_at_the_end()
    {
        using var disk = new HeldDisk { Failing = true };
        var log = new CapturingLog();
        // With the failure told elsewhere, Close still returns false but adds no closing line,
        // unlike in the test above.
        var documents = new BackgroundDocuments(disk.Open, log, failuresToldElsewhere: () => true);
        documents.Write("continue.json", "one");

        Assert.False(documents.Close(Long));
        Assert.Single(log.ErrorLines);
    }

    [Fact]
    public void A_write_that_works_again_clears_the_failure()
    {
        using var disk = new HeldDisk { Failing = true };
        var log = new CapturingLog();
        var documents = new BackgroundDocuments(disk.Open, log);
        documents.Write("continue.json", "one");
        // The failure must be on record before the disk recovers; without this wait the first
        // write might find the disk already working and nothing would need clearing.
        HeldDisk.WaitIdle(documents);

        disk.Failing = false;
        documents.Write("continue.json", "two");
        HeldDisk.WaitIdle(documents);

        // True here means that the success of "two" has wiped out the known failure, since Write
        // returns false while one stands.
        Assert.True(documents.Write("continue.json", "three"));
        Assert.True(documents.Close(Long));
        Assert.Equal("three", disk.Memory.Read("continue.json"));
    }

    /// <summary>A store in memory whose writes can be held at the door or made to fail, as a slow or broken disk would.</summary>
    sealed class HeldDisk : IDisposable
    {
        /// <summary>
        /// Set means open: writes pass until Hold resets it, and Release lets the waiting one and
        /// those after it through.
        /// </summary>
        readonly ManualResetEventSlim open = new(true);
        /// <summary>
        /// Replaced in Open by the log that BackgroundDocuments hands its store, so the door's
        /// errors take the same way as a real store's.
        /// </summary>
        ILog log = new CapturingLog();

        public MemoryDocuments Memory { get; } = new();

        /// <summary>
        /// Set by the first write to reach the door and not reset afterwards, so it can announce
        /// only that first write of a test.
        /// </summary>
        public ManualResetEventSlim Entered { get; } = new(false);

        /// <summary>
        /// The texts that got through, in the order of writing; a failed write is not added. The
        /// writer adds under a lock, and the test reads after Close.
        /// </summary>
        public List<string> Written { get; } = [];

        /// <summary>
        /// Volatile because the test's thread changes it while the writer's thread reads it.
        /// </summary>
        public volatile bool Failing;

        public IDocumentStore Open(ILog writerLog)
        {
            log = writerLog;
            return new Door(this);
        }

        public void Hold() => open.Reset();

        public void Release() => open.Set();

        public void Dispose()
        {
            open.Dispose();
            Entered.Dispose();
        }

        public static void WaitIdle(BackgroundDocuments documents) => Assert.True(documents.Drain(Long));

        /// <summary>
        /// Only Write stops at the door. Read, List, Delete and SetAside go straight to memory, so
        /// reading through a held disk does not block.
        /// </summary>
        sealed class Door(HeldDisk disk) : IDocumentStore
        {
            public string? Read(string name) => disk.Memory.Read(name);

            public bool Write(string name, string text)
            {
                // Announced before waiting; the other way round, a test waiting on Entered while
                // holding the door would run into its time limit.
                disk.Entered.Set();
                Assert.True(disk.open.Wait(Long));
                if (disk.Failing)
                {
                    disk.log.Error($"Could not save {name}: the disk is full");
                    return false;
                }
                lock (disk.Written)
                    disk.Written.Add(text);
                return disk.Memory.Write(name, text);
            }

            public void Delete(string name) => disk.Memory.Delete(name);

            public void SetAside(string name, string why) => disk.Memory.SetAside(name, why);

            public IReadOnlyList<string> List(string folder) => disk.Memory.List(folder);
        }
    }
}
