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
