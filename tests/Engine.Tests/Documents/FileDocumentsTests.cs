/*
 * Tries FileDocuments on real temporary folders: whole documents, damaged ones set aside, added
 * lines, numbered documents, refused names and pipes. Results are checked both through the store
 * and in the folder itself, because List leaves out lock files and copies set aside that are
 * really there. A second store on the same folder, or a lock file held open by the test, plays
 * another running copy of the game.
 */
using Trigon.Engine.Tests.Prefs;

namespace Trigon.Engine.Tests.Documents;

public class FileDocumentsTests
{
    /// <summary>
    /// Handed in as the store's clock, so the stamp in a set-aside name is known beforehand:
    /// 20261224T120000Z.
    /// </summary>
    static readonly DateTime Noon = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_document_is_written_whole_read_back_listed_and_removed_leaving_no_temporary_file()
    {
        using var folder = new TempFolder();
        var log = new CapturingLog();
        var documents = new FileDocuments(folder.Root, log, () => Noon);

        Assert.True(documents.Write("replays/b.json", "second"));
        Assert.True(documents.Write("replays/a.json", "first"));
        Assert.True(documents.Write("replays/a.json", "first, again"));

        Assert.Equal("first, again", documents.Read("replays/a.json"));
        // b.json was written first, so the order comes from the names and not from the time of
        // writing.
        Assert.Equal(["replays/a.json", "replays/b.json"], documents.List("replays"));
        // Looks at the folder directly, where a leftover temporary file would show.
        Assert.Equal(["a.json", "b.json"], folder.Entries("replays"));
        documents.Delete("replays/a.json");
        // Removing a document that is not there is no failure: the log must still be empty at the
        // end.
        documents.Delete("replays/never.json");
        Assert.Null(documents.Read("replays/a.json"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_damaged_document_is_kept_aside_under_its_time_with_one_line()
    {
        using var folder = new TempFolder();
        var log = new CapturingLog();
        var documents = new FileDocuments(folder.Root, log, () => Noon);
        documents.Write("continue.json", "{ broken");

        documents.SetAside("continue.json", "not a saved game");

        Assert.Null(documents.Read("continue.json"));
        Assert.Equal("{ broken", File.ReadAllText(folder["continue.json.corrupt-20261224T120000Z"]));
        var line = Assert.Single(log.Lines);
        Assert.Contains("not a saved game", line.Text, StringComparison.Ordinal);
        // The copy set aside is still in the folder, as read above, but it does not count as a
        // document.
        Assert.Empty(documents.List(""));
    }

    /// <summary>
    /// The rows cover no file yet, a proper ending, and a last line without its line break, where
    /// "c" must not become "bc". In the last row the blank line is dropped, and of a, b and c the
    /// last two stay.
    /// </summary>
    [Theory]
    [InlineData(null, 3, "c\n")]
    [InlineData("a\nb\n", 3, "a\nb\nc\n")]
    [InlineData("a\nb", 3, "a\nb\nc\n")]
    [InlineData("a\n\nb\n", 2, "b\nc\n")]
    public void An_added_line_starts_on_a_line_of_its_own_and_only_the_last_lines_stay(string? before, int keepLast, string after)
    {
        using var folder = new TempFolder();
        var log = new CapturingLog();
        var documents = new FileDocuments(folder.Root, log);
        if (before is not null)
            File.WriteAllText(folder["history.jsonl"], before);

        Assert.True(documents.AppendLine("history.jsonl", "c", keepLast));

        Assert.Equal(after, File.ReadAllText(folder["history.jsonl"]));
        // The lock file stays in the folder after the addition; List, checked next, does not show
        // it.
        Assert.Equal(["history.jsonl", "history.jsonl.lock"], folder.Entries());
        Assert.Equal(["history.jsonl"], documents.List(""));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Numbered_documents_come_in_the_order_of_their_lines_and_only_the_folders_own_names_go()
    {
        using var folder = new TempFolder();
        var log = new CapturingLog();
        // Two stores on one folder add in turn, so a number must come from what is in the folder;
        // a count kept by each store would give the same number twice.
        var mine = new FileDocuments(folder.Root, log);
        var theirs = new FileDocuments(folder.Root, log);
        Directory.CreateDirectory(folder["replays"]);
        File.WriteAllText(folder["replays/0-my-notes.txt"], "notes");
        File.WriteAllText(folder["replays/20261223-100000-001.json"], "named by its time");
        // Three documents may stay. The file named by its time counts as the oldest, so it goes
        // when "three" arrives, and 000001 goes with "four"; the notes are neither counted nor
        // removed.
        NumberedDocument Numbered(string text) => new("replays", "20261224-100000.json", () => text, 3);

        Assert.True(theirs.AppendLine("history.jsonl", "1", 10, Numbered("one")));
        Assert.True(mine.AppendLine("history.jsonl", "2", 10, Numbered("two")));
        Assert.True(theirs.AppendLine("history.jsonl", "3", 10, Numbered("three")));
        Assert.True(mine.AppendLine("history.jsonl", "4", 10, Numbered("four")));

        Assert.Equal("1\n2\n3\n4\n", File.ReadAllText(folder["history.jsonl"]));
        Assert.Equal(["0-my-notes.txt", "000002_20261224-100000.json", "000003_20261224-100000.json", "000004_20261224-100000.json"],
            folder.Entries("replays"));
        // Each text is read back under its number, whichever store wrote it.
        Assert.Equal(["two", "three", "four"], DocumentFolder.Ordered(mine.List("replays")).Select(mine.Read));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The number is the run of digits before the underscore, and it may outgrow six digits, as
    /// 1000000 does. Names with digits but no underscore after them, or an underscore with no
    /// digits before it, give null.
    /// </summary>
    [Theory]
    [InlineData("replays/000041_20261224-100000.json", 41L)]
    [InlineData("replays/1000000_19991231-235959.json", 1000000L)]
    [InlineData("replays/20261224-100000-001.json", null)]
    [InlineData("replays/0-my-notes.txt", null)]
    [InlineData("replays/_x.json", null)]
    public void A_numbered_name_gives_its_number_and_no_other_name_does(string name, long? number) =>
        Assert.Equal(number, DocumentFolder.NumberOf(name));

    [Fact]
    public void A_line_waits_for_another_copy_holding_the_document_and_fails_with_one_line_if_it_never_lets_go()
    {
        using var folder = new TempFolder();
        var log = new CapturingLog();
        var documents = new FileDocuments(folder.Root, log);
        // Opening the lock file with FileShare.None keeps others from opening it, which is how a
        // document held by another copy looks to the store.
        var held = new FileStream(folder["history.jsonl.lock"], FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        var release = new Thread(() =>
        {
            Thread.Sleep(200);
            held.Dispose();
        });
        release.Start();

        // The lock is let go after about 200 milliseconds, so the addition succeeds only if it
        // keeps trying.
        Assert.True(documents.AppendLine("history.jsonl", "a", 10));
        release.Join();
        Assert.Equal("a\n", File.ReadAllText(folder["history.jsonl"]));

        // This time the lock is held for the whole call, so the store runs out of patience,
        // returns false and leaves the document as it was.
        using (new FileStream(folder["history.jsonl.lock"], FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            Assert.False(documents.AppendLine("history.jsonl", "b", 10));
        Assert.Equal("a\n", File.ReadAllText(folder["history.jsonl"]));
        Assert.Contains("history.jsonl.lock", Assert.Single(log.Lines).Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows are a step upwards, a rooted path, steps upwards from inside a folder, an empty
    /// part, a space and an empty name.
    /// </summary>
    [Theory]
    [InlineData("../prefs.json")]
    [InlineData("/etc/passwd")]
    [InlineData("replays/../../x")]
    [InlineData("replays//x")]
    [InlineData("a b.json")]
    [InlineData("")]
    public void A_name_that_could_leave_the_data_folder_is_refused(string name)
    {
        using var folder = new TempFolder();
        var documents = new FileDocuments(folder.Root, new CapturingLog());

        Assert.ThrowsAny<ArgumentException>(() => documents.Write(name, "x"));
        // The store in memory refuses the same names, even for a read, so a bad name does not pass
        // unnoticed in tests that use it.
        Assert.ThrowsAny<ArgumentException>(() => new MemoryDocuments().Read(name));
    }

    public static TheoryData<string> WaysIntoADocument() => ["read", "add a line", "mend"];

    [Theory]
    [MemberData(nameof(WaysIntoADocument))]
    public void A_pipe_in_a_documents_place_is_never_opened_and_told_in_one_line(string way)
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var folder = new TempFolder();
        var log = new CapturingLog();
        var documents = new FileDocuments(folder.Root, log);
        Pipe.Make(folder["history.jsonl"]);

        // Opening a pipe for reading normally blocks until someone opens it for writing, so a
        // store that opened it would hang; the calls therefore run inside FinishesSoon.
        Pipe.FinishesSoon(
            () =>
            {
                switch (way)
                {
                    case "read":
                        Assert.Null(documents.Read("history.jsonl"));
                        break;
                    case "add a line":
                        Assert.False(documents.AppendLine("history.jsonl", "{}", keepLast: 10));
                        break;
                    default:
                        // This mender has a change for whatever text it is given, so false cannot
                        // mean that there was nothing to mend.
                        Assert.False(documents.Repair("history.jsonl", text => (text, "damaged")));
                        break;
                }
            },
            $"Asked to {way}, a document that is a pipe");

        Assert.Contains("not a regular file", Assert.Single(log.ErrorLines), StringComparison.Ordinal);
    }
}
