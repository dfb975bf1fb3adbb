namespace Trigon.Desktop;

/// <summary>
/// A text ready for raylib: UTF-8 with every line ended by a zero byte, where each line starts, and which face it is
/// set in. Made once per distinct text, so drawing allocates nothing.
/// </summary>
public sealed class PreparedText
{
    PreparedText(byte[] bytes, int[] lineStarts, bool bold)
    {
        Bytes = bytes;
        LineStarts = lineStarts;
        Bold = bold;
    }

    /// <summary>The lines, each zero-terminated, one after the other.</summary>
    public byte[] Bytes { get; }

    /// <summary>Offset of each line in <see cref="Bytes"/>.</summary>
    public int[] LineStarts { get; }

    /// <summary>How many lines the text has; an empty text has one, empty, line.</summary>
    public int LineCount => LineStarts.Length;

    /// <summary>
    /// Set in the bold face: texts with letters or digits and no lower-case letter, which in this game are the titles,
    /// the numbers and the buttons.
    /// </summary>
    public bool Bold { get; }

    /// <summary>Prepares <paramref name="text"/>; lines end at "\n", and a "\r" before one is dropped.</summary>
    public static PreparedText From(string text)
    {
        var encoded = System.Text.Encoding.UTF8.GetBytes(text);
        var bytes = new byte[encoded.Length + 1];
        var starts = new List<int> { 0 };
        for (var i = 0; i < encoded.Length; i++)
        {
            var b = encoded[i];
            if (b == (byte)'\n')
            {
                starts.Add(i + 1);
                continue;
            }

            // A carriage return before a line end is dropped with it; the zero ends the line early.
            bytes[i] = b == (byte)'\r' ? (byte)0 : b;
        }

        var hasLetterOrDigit = false;
        var hasLower = false;
        foreach (var c in text)
        {
            hasLetterOrDigit |= char.IsLetterOrDigit(c);
            hasLower |= char.IsLower(c);
        }

        return new PreparedText(bytes, [.. starts], hasLetterOrDigit && !hasLower);
    }
}
