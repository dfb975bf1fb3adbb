/*
 * Runs FileDocuments against real files in a temporary folder, comparing what its methods answer
 * with what lies on disk. Two instances on one folder, or a lock file opened by the test, play the
 * part of another running copy. The log is checked as well: ordinary work leaves it empty, and a
 * refusal or a setting aside adds exactly one line. Names are also tested on their own, both how
 * the next free one is formed and which are turned away.
 */
using Trigon.Engine.Tests.Prefs;

namespace Trigon.Engine.Tests.Documents;

public class FileDocumentsTests
{
    /// <summary>
    /// A fixed clock, so that the name of a file set aside can be spelled out in the test.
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
        Assert.Equal(["replays/a.json", "replays/b.json"], documents.List("replays"));
        // Looks at the folder itself and not at List, which might leave a stray temporary file out
        // of its answer.
        Assert.Equal(["a.json", "b.json"], folder.Entries("replays"));
        documents.Delete("replays/a.json");
        // Removing a document that does not exist is no error and logs nothing.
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
        // The new name is the old one, then .corrupt- and the clock's time in UTC, so noon ends in
        // T120000Z.
        Assert.Equal("{ broken", File.ReadAllText(folder["continue.json.corrupt-20261224T120000Z"]));
        var line = Assert.Single(log.Lines);
        Assert.Contains("not a saved game", line.Text, StringComparison.Ordinal);
        // The file set aside is still in the folder, but List does not count it as a document.
        Assert.Empty(documents.List(""));
    }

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
        // The lock file stays behind after the line is added; List leaves it out.
        Assert.Equal(["history.jsonl", "history.jsonl.lock"], folder.Entries());
        Assert.Equal(["history.jsonl"], documents.List(""));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_new_document_never_replaces_one_another_copy_made_and_the_folder_keeps_its_last_ones()
    {
        using var folder = new TempFolder();
        var log = new CapturingLog();
        var mine = new FileDocuments(folder.Root, log);
        var theirs = new FileDocuments(folder.Root, log);
        Assert.True(theirs.Create("replays/a-001.json", "oldest", 3));

        Assert.True(theirs.Create("replays/b-001.json", "theirs", 3));
        Assert.True(mine.Create("replays/b-001.json", "mine", 3));
        // With b-001 and b-002 taken this becomes b-003. That is a fourth document against a limit
        // of 3, so a-001, first by name, is removed.
        Assert.True(mine.Create("replays/b-001.json", "mine again", 3));

        Assert.Equal(["b-001.json", "b-002.json", "b-003.json"], folder.Entries("replays"));
        Assert.Equal(["theirs", "mine", "mine again"], mine.List("replays").Select(mine.Read));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Leading zeros are kept, 001 giving 002, but the number may outgrow its width, 999 giving
    /// 1000. A name without a number gets -2.
    /// </summary>
    [Theory]
    [InlineData("replays/20261224-100000-001.json", "replays/20261224-100000-002.json")]
    [InlineData("replays/x-999.json", "replays/x-1000.json")]
    [InlineData("x.json", "x-2.json")]
    public void The_name_after_a_taken_one_counts_up_the_number_before_the_extension(string name, string next) =>
        Assert.Equal(next, DocumentName.Next(name));

    [Fact]
    public void A_line_waits_for_another_copy_holding_the_document_and_fails_with_one_line_if_it_never_lets_go()
    {
        using var folder = new TempFolder();
        var log = new CapturingLog();
        var documents = new FileDocuments(folder.Root, log);
        // Opened without sharing, as another copy would hold it, so AppendLine cannot get the lock
        // until the thread below disposes the stream.
        var held = new FileStream(folder["history.jsonl.lock"], FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        var release = new Thread(() =>
        {
            Thread.Sleep(200);
            held.Dispose();
        });
        release.Start();

        // Called while the lock is normally still held; it has to keep trying for about 200
        // milliseconds and then succeed without logging.
        Assert.True(documents.AppendLine("history.jsonl", "a", 10));
        release.Join();
        Assert.Equal("a\n", File.ReadAllText(folder["history.jsonl"]));

        // This time the lock is held for the whole call, so AppendLine must give up, return false
        // and leave the document as it was.
        using (new FileStream(folder["history.jsonl.lock"], FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            Assert.False(documents.AppendLine("history.jsonl", "b", 10));
        Assert.Equal("a\n", File.ReadAllText(folder["history.jsonl"]));
        Assert.Contains("history.jsonl.lock", Assert.Single(log.Lines).Text, StringComparison.Ordinal);
    }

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

        // Accepts ArgumentException and types derived from it. Both stores are asked, so a name
        // refused on disk is refused in memory too.
        Assert.ThrowsAny<ArgumentException>(() => documents.Write(name, "x"));
        Assert.ThrowsAny<ArgumentException>(() => new MemoryDocuments().Read(name));
    }

    public static TheoryData<string> WaysIntoADocument() => ["read", "add a line", "mend"];

    [Theory]
    [MemberData(nameof(WaysIntoADocument))]
    public void A_pipe_in_a_documents_place_is_never_opened_and_told_in_one_line(string way)
    {
        // Elsewhere the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux())
            return;
        using var folder = new TempFolder();
        var log = new CapturingLog();
        var documents = new FileDocuments(folder.Root, log);
        Pipe.Make(folder["history.jsonl"]);

        // Opening a pipe for reading can block until someone opens the other end, so the call runs
        // under a guard that expects it to finish soon.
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
                        Assert.False(documents.Repair("history.jsonl", text => (text, "damaged")));
                        break;
                }
            },
            $"Asked to {way}, a document that is a pipe");

        Assert.Contains("not a regular file", Assert.Single(log.ErrorLines), StringComparison.Ordinal);
    }
}
