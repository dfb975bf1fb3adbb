/*
 * Checks DocumentLines.Appended, which works on text alone: it adds one line, drops the oldest
 * lines beyond a limit and refuses a line that is empty or holds a newline.
 */
namespace Trigon.Engine.Tests.Documents;

public class DocumentLinesTests
{
    /// <summary>
    /// The limit counts the new line: a, b, c with a limit of 2 leaves c and new. Kept lines retain
    /// their own ending, so a carriage return stays.
    /// </summary>
    public static TheoryData<string?, int, string> Additions => new()
    {
        { null, 3, "new\n" },
        { "", 3, "new\n" },
        { "a\nb\n", 3, "a\nb\nnew\n" },
        { "a\nb\n", 2, "b\nnew\n" },
        { "a\nb\nc\n", 1, "new\n" },
        { "a\nb\nc\n", 2, "c\nnew\n" },
        { "a\r\nb\r\n", 2, "b\r\nnew\n" },

        // A last line that lost its newline, and empty lines, which carry nothing and go.
        { "a\nb", 3, "a\nb\nnew\n" },
        { "a\nb", 2, "b\nnew\n" },
        { "\na\n", 3, "a\nnew\n" },
        { "a\n\n\nb\n", 3, "a\nb\nnew\n" },
        { "a\n\nb\nc\n", 2, "c\nnew\n" },
        { "\n\n", 1, "new\n" },
    };

    [Theory]
    [MemberData(nameof(Additions))]
    public void An_added_line_ends_the_document_which_keeps_only_its_last_lines(string? text, int keepLast, string expected) =>
        Assert.Equal(expected, DocumentLines.Appended(text, "new", keepLast));

    [Theory]
    [InlineData("")]
    [InlineData("two\nlines")]
    public void A_line_that_would_not_stay_one_line_is_refused(string line) =>
        Assert.ThrowsAny<ArgumentException>(() => DocumentLines.Appended("a\n", line, 3));
}
