using System.Text;

namespace Trigon.Engine;

/// <summary>What <see cref="DocumentFile.ReadBounded"/> found at a path.</summary>
public enum ReadOutcome
{
    /// <summary>There is no file: a first start, or a document never written.</summary>
    Missing,

    /// <summary>The file was read whole; its bytes are in <see cref="DocumentRead.Bytes"/>.</summary>
    Read,

    /// <summary>The file is larger than the caller's limit and was not read: damage, to be set aside.</summary>
    TooLarge,

    /// <summary>
    /// The file could not or must not be read (a pipe, a device, a socket or a folder in its place, no right to read
    /// it, a failing disk). Not damage: the file may be sound, so it is neither set aside nor replaced.
    /// </summary>
    Refused,
}

/// <summary>
/// The result of reading a document: the outcome, the bytes of a file read whole (without a UTF-8 byte-order mark),
/// and for <see cref="ReadOutcome.TooLarge"/> and <see cref="ReadOutcome.Refused"/> the reason in a few words, ready to
/// go after a colon in a log line.
/// </summary>
public readonly record struct DocumentRead(ReadOutcome Outcome, byte[] Bytes, string? Problem)
{
    /// <summary>The bytes as text; what is not UTF-8 becomes U+FFFD, for the document's owner to judge.</summary>
    public string Text() => Encoding.UTF8.GetString(Bytes);
}
