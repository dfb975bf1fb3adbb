namespace Trigon.Engine;

/// <summary>
/// Whole text files the game keeps beside its store (a saved game, the history, replays), each under a plain relative
/// name such as "history.jsonl" or "replays/2026-12-24.json". A write lands whole or not at all; nothing here throws
/// for a disk problem: it says so in one log line and the game goes on.
/// </summary>
public interface IDocumentStore
{
    /// <summary>The text under <paramref name="name"/>, or none when there is no such document or it cannot be read.</summary>
    string? Read(string name);

    /// <summary>Replaces the document with <paramref name="text"/>, whole; false (with one log line) when that failed.</summary>
    bool Write(string name, string text);

    /// <summary>
    /// Removes the document; nothing happens when there is none. Only the game's own names are ever given, and a store of
    /// files removes nothing through a folder that is a symbolic link.
    /// </summary>
    void Delete(string name);

    /// <summary>
    /// Keeps a damaged document under another name (<c>NAME.corrupt-TIME</c>), never deleted, and says so in one log
    /// line naming <paramref name="why"/>; afterwards <paramref name="name"/> reads as absent.
    /// </summary>
    void SetAside(string name, string why);

    /// <summary>The names of the documents directly inside <paramref name="folder"/>, in ordinal order.</summary>
    IReadOnlyList<string> List(string folder);

    /// <summary>
    /// Adds <paramref name="line"/> (no newline in it) at the end of the document, which keeps only its last
    /// <paramref name="keepLast"/> lines (see <see cref="DocumentLines.Appended"/>), and in the same step the numbered
    /// document <paramref name="alongside"/>, if any (see <see cref="DocumentFolder"/>): another running copy of the game
    /// doing the same at the same moment neither loses its line or document nor has them in another order than each
    /// other. False (with one log line) when that failed. A store that nothing else shares writes the document again
    /// with the line added.
    /// </summary>
    bool AppendLine(string name, string line, int keepLast, NumberedDocument? alongside = null)
    {
        if (!Write(name, DocumentLines.Appended(Read(name), line, keepLast)))
            return false;
        if (alongside is null)
            return true;
        var folder = alongside.Folder.TrimEnd('/');
        var added = DocumentFolder.NameOf(folder, DocumentFolder.NextNumber(List(folder)), alongside.Label);
        if (!Write(added, alongside.Text()))
            return false;
        DocumentFolder.KeepLast(this, folder, alongside.KeepLast);
        return true;
    }

    /// <summary>
    /// Mends a damaged document: <paramref name="repair"/> is given its text as it is now and returns the mended text and
    /// why the old one was damaged, or none when it is sound (another copy mended it meanwhile); the old text is kept
    /// aside (see <see cref="SetAside"/>) and the mended one written. A line another running copy adds meanwhile
    /// (<see cref="AppendLine"/>) comes before the mending, which then keeps it, or after; it is never lost. True when the
    /// document is sound or was mended; false (with a log line) when it could not be, and then it is left as it was.
    /// </summary>
    bool Repair(string name, Func<string, (string Text, string Why)?> repair)
    {
        if (Read(name) is not { } text || repair(text) is not { } mended)
            return true;
        SetAside(name, mended.Why);
        return Write(name, mended.Text);
    }
}
