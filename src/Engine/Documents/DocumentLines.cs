namespace Trigon.Engine;

/// <summary>A document of one record a line, such as the history: what adding a line makes of it.</summary>
public static class DocumentLines
{
    /// <summary>
    /// <paramref name="text"/> (none for a document that does not exist yet) with <paramref name="line"/> added at the
    /// end, on a line of its own even when the last line has lost its newline, and only the last
    /// <paramref name="keepLast"/> lines kept. Empty lines carry nothing and go.
    /// </summary>
    public static string Appended(string? text, string line, int keepLast)
    {
        Check(line);
        ArgumentOutOfRangeException.ThrowIfLessThan(keepLast, 1);
        if (string.IsNullOrEmpty(text))
            return line + "\n";

        // A document as this method leaves it, one record a line and none empty, is added to as it stands: the history
        // grows by a line every game, and splitting it all up again made each addition cost as much as the file.
        if (text[0] != '\n' && text[^1] == '\n' && !text.Contains("\n\n", StringComparison.Ordinal))
        {
            var drop = text.AsSpan().Count('\n') + 1 - keepLast;
            var from = 0;
            for (; drop > 0; drop--)
                from = text.IndexOf('\n', from) + 1;
            return string.Concat(text.AsSpan(from), line, "\n");
        }

        var lines = (text ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        lines.Add(line);
        if (lines.Count > keepLast)
            lines.RemoveRange(0, lines.Count - keepLast);
        return string.Concat(lines.Select(l => l + "\n"));
    }

    /// <summary>Throws for a line that would not stay one line: empty, or holding a newline.</summary>
    public static void Check(string line)
    {
        ArgumentException.ThrowIfNullOrEmpty(line);
        if (line.Contains('\n'))
            throw new ArgumentException("A line of a document holds no newline.", nameof(line));
    }
}
