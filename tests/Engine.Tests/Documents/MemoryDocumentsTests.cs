/*
 * Checks how MemoryDocuments puts off work: the text of a numbered document is made when first
 * needed, and lines added one by one must read just as DocumentLines.Appended would build them.
 * WrittenAtOnce wraps the same store but offers only the plain operations, which shows the other
 * case, where the text is made during the addition.
 */
namespace Trigon.Engine.Tests.Documents;

public class MemoryDocumentsTests
{
    [Fact]
    public void A_document_made_on_reading_is_made_once_and_only_if_it_is_read_while_kept()
    {
        var documents = new MemoryDocuments();
        var made = new List<string>();
        // Notes each text at the moment its maker runs, so the list shows which makers were asked
        // and in what order.
        Func<string> Maker(string text) => () =>
        {
            made.Add(text);
            return text;
        };

        bool Add(string text) => documents.AppendLine("history.jsonl", text, 10, new NumberedDocument("replays", "x.json", Maker(text), 2));

        Assert.True(Add("a"));
        Assert.True(Add("b"));
        Assert.True(Add("b again"));
        // Three additions with room for two: 000001 has already been let go, and its text was
        // never made.
        Assert.Empty(made);
        Assert.Equal(["replays/000002_x.json", "replays/000003_x.json"], documents.List("replays"));

        Assert.Equal("b again", documents.Read("replays/000003_x.json"));
        // The second read must find the text already made; asking the maker again would put "b
        // again" in the list twice.
        Assert.Equal("b again", documents.Read("replays/000003_x.json"));
        Assert.Equal(["b again"], made);

        // Set aside, it keeps its text; written over, the maker is never asked.
        documents.SetAside("replays/000002_x.json", "damaged");
        Assert.Equal(("replays/000002_x.json", "b", "damaged"), documents.SetAsideDocuments.Single());
        Assert.True(Add("c"));
        documents.Write("replays/000004_x.json", "written");
        Assert.Equal("written", documents.Read("replays/000004_x.json"));
        // "b" was made by the setting aside, and "c" is absent because the write came before any
        // read of 000004.
        Assert.Equal(["b again", "b"], made);
        Assert.Null(documents.Read("replays/000001_x.json"));
    }

    [Fact]
    public void A_store_that_writes_at_once_makes_the_text_at_once()
    {
        // Declared as the interface because WrittenAtOnce has no AppendLine of its own; the call
        // is resolved through IDocumentStore.
        IDocumentStore documents = new WrittenAtOnce();
        var made = 0;
        Assert.True(documents.AppendLine("history.jsonl", "a", 3, new NumberedDocument("replays", "a.json", () => $"made {++made}", 3)));
        // Checked before the document is read, so the read cannot be what made the text.
        Assert.Equal(1, made);
        Assert.Equal("made 1", documents.Read("replays/000001_a.json"));
    }

    /// <summary>
    /// The starts are no document, an empty one, a regular one, and one with blank lines and no
    /// line break at the end.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("one\ntwo\n")]
    [InlineData("\none\n\ntwo")]
    public void Lines_added_one_by_one_read_as_the_document_with_each_line_appended(string? start)
    {
        var documents = new MemoryDocuments();
        if (start is not null)
            documents.Write("history.jsonl", start);
        var expected = start;
        // Seven additions with room for four push out all the starting lines. Reads are skipped
        // after i = 1 and i = 4, so the additions that follow build on lines nobody has read yet.
        for (var i = 0; i < 7; i++)
        {
            var line = "game " + i;
            expected = DocumentLines.Appended(expected, line, 4);
            Assert.True(documents.AppendLine("history.jsonl", line, 4));

            // Read after some additions only: a read between two must not change what the next one makes.
            if (i % 3 != 1)
                Assert.Equal(expected, documents.Read("history.jsonl"));
        }

        Assert.Equal(expected, documents.Read("history.jsonl"));
        // A whole write replaces the lines gathered so far; none of the earlier ones may come back
        // with the next addition.
        documents.Write("history.jsonl", "over\n");
        Assert.True(documents.AppendLine("history.jsonl", "after", 4));
        Assert.Equal("over\nafter\n", documents.Read("history.jsonl"));
    }

    /// <summary>A store with only the plain operations, as a store on disk has them.</summary>
    sealed class WrittenAtOnce : IDocumentStore
    {
        readonly MemoryDocuments inner = new();

        public string? Read(string name) => inner.Read(name);

        public bool Write(string name, string text) => inner.Write(name, text);

        public void Delete(string name) => inner.Delete(name);

        public void SetAside(string name, string why) => inner.SetAside(name, why);

        public IReadOnlyList<string> List(string folder) => inner.List(folder);
    }
}
