/*
 * Tries DocumentFile on real files: reads with a size limit, writes and copies that keep a file's
 * mode, creation that never overwrites, and links. xUnit builds a new instance for each test case,
 * so every case has a TempFolder of its own, disposed after it. Results are checked with File and
 * the folder's entries, not through DocumentFile, so leftover files show as well.
 */
using Trigon.Engine.Tests.Prefs;

namespace Trigon.Engine.Tests.Documents;

/// <summary>The one reader and writer of the data folder's files, on files of a folder of the test's own.</summary>
public sealed class DocumentFileTests : IDisposable
{
    readonly TempFolder tmp = new();

    public void Dispose() => tmp.Dispose();

    /// <summary>
    /// Each row is content, limit in bytes, outcome, and then the text or the problem expected.
    /// "missing" and "folder" say what to set up and are not contents. The limit is inclusive:
    /// three bytes pass at 3, four do not.
    /// </summary>
    public static TheoryData<string, long, ReadOutcome, string> Reads() => new()
    {
        { "missing", 10, ReadOutcome.Missing, "" },
        { "abc", 3, ReadOutcome.Read, "abc" },
        { "abcd", 3, ReadOutcome.TooLarge, "it is larger than 3 bytes" },
        { "\uFEFFabc", 10, ReadOutcome.Read, "abc" },
        { "", 0, ReadOutcome.Read, "" },
        { "folder", 10, ReadOutcome.Refused, "it is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_read_takes_a_regular_file_up_to_the_callers_limit_and_drops_a_byte_order_mark(string content, long limit, ReadOutcome outcome, string told)
    {
        var path = tmp["doc.json"];
        // The encoding adds no byte order mark itself, so the only mark in a file is the one
        // spelled out in the row.
        if (content == "folder")
            Directory.CreateDirectory(path);
        else if (content != "missing")
            File.WriteAllText(path, content, new System.Text.UTF8Encoding(false));

        var read = DocumentFile.ReadBounded(path, limit);

        Assert.Equal(outcome, read.Outcome);
        // The last value of the row is the text after a successful read and otherwise the problem;
        // the row for a missing file leaves it empty, so no problem text is checked there.
        if (outcome == ReadOutcome.Read)
            Assert.Equal(told, read.Text());
        else if (told.Length > 0)
            Assert.Equal(told, read.Problem);
    }

    [Fact]
    public void A_write_keeps_the_mode_of_the_file_it_replaces_and_a_copy_set_aside_keeps_the_originals()
    {
        // SetUnixFileMode and GetUnixFileMode are not supported on Windows.
        if (OperatingSystem.IsWindows())
            return;
        var path = tmp["prefs.json"];
        File.WriteAllText(path, "old");
        const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        File.SetUnixFileMode(path, Private);

        DocumentFile.Write(path, "new"u8);
        // CopyAside gets its bytes from the caller, so the copy says "old" although the file
        // already says "new". The move uses the same second, finds the name taken and ends in
        // "-2".
        var copy = DocumentFile.CopyAside(path, "old"u8, new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc));
        var moved = DocumentFile.SetAside(path, new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc));

        Assert.Equal(tmp["prefs.json.corrupt-20261224T100000Z"], copy);
        Assert.Equal(tmp["prefs.json.corrupt-20261224T100000Z-2"], moved);
        Assert.Equal("old", File.ReadAllText(copy));
        Assert.Equal("new", File.ReadAllText(moved));
        Assert.Equal(Private, File.GetUnixFileMode(copy));
        Assert.Equal(Private, File.GetUnixFileMode(moved));
        // The original name is gone because it was moved, and the write left no temporary file
        // behind.
        Assert.Equal(["prefs.json.corrupt-20261224T100000Z", "prefs.json.corrupt-20261224T100000Z-2"], tmp.Entries());
    }

    [Fact]
    public void A_new_file_never_replaces_one_already_there()
    {
        var path = tmp["replays/000001_x.json"];
        Assert.True(DocumentFile.TryCreateNew(path, "first"u8));
        Assert.False(DocumentFile.TryCreateNew(path, "second"u8));
        Assert.Equal("first", File.ReadAllText(path));
        Assert.Equal(["000001_x.json"], tmp.Entries("replays"));
    }

    [Fact]
    public void A_link_is_written_through_only_when_its_target_passes_the_callers_check_and_is_otherwise_left_alone()
    {
        var target = tmp["elsewhere.json"];
        File.WriteAllText(target, "theirs");
        var link = tmp["doc.json"];
        File.CreateSymbolicLink(link, target);

        // Without a check, or with one that says no, a link is refused by writing; setting aside
        // and deleting refuse it here too, and the target keeps its text.
        Assert.Throws<DocumentRefusedException>(() => DocumentFile.Write(link, "mine"u8));
        Assert.Throws<DocumentRefusedException>(() => DocumentFile.Write(link, "mine"u8, _ => false));
        Assert.Throws<DocumentRefusedException>(() => DocumentFile.SetAside(link, DateTime.UtcNow));
        Assert.Throws<DocumentRefusedException>(() => DocumentFile.Delete(tmp.Root, link, _ => false));
        Assert.Equal("theirs", File.ReadAllText(target));

        // The check is given the target's path and runs before anything is written, so it can
        // still read "theirs" there.
        DocumentFile.Write(link, "mine"u8, t => File.ReadAllText(t) == "theirs");
        Assert.Equal("mine", File.ReadAllText(target));
        // The link itself must survive; replacing it with a regular file would also pass for a
        // write but would cut it off from its target.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
    }
}
