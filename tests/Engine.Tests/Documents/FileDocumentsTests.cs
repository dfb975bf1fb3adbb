using Trigon.Engine.Tests.Prefs;

namespace Trigon.Engine.Tests.Documents;

public class FileDocumentsTests
{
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
        Assert.Equal(["a.json", "b.json"], folder.Entries("replays"));
        documents.Delete("replays/a.json");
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
        Assert.Empty(documents.List(""));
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

        Assert.ThrowsAny<ArgumentException>(() => documents.Write(name, "x"));
        Assert.ThrowsAny<ArgumentException>(() => new MemoryDocuments().Read(name));
    }
}
