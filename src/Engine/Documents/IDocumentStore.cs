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

    /// <summary>Removes the document; nothing happens when there is none.</summary>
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
    /// <paramref name="keepLast"/> lines (see <see cref="DocumentLines.Appended"/>); false (with one log line) when that
    /// failed. Another running copy of the game adding to the same document at the same moment neither loses this line
    /// nor has its own lost. A store that nothing else shares writes the document again with the line added.
    /// </summary>
    bool AppendLine(string name, string line, int keepLast) => Write(name, DocumentLines.Appended(Read(name), line, keepLast));

    /// <summary>
    /// Adds a document holding <paramref name="text"/> under <paramref name="name"/>, or, when a document of that name
    /// exists, under the first free name that <see cref="DocumentName.Next"/> counts up to; an existing document is never
    /// replaced, even one another running copy of the game writes at the same moment. Then its folder keeps only its
    /// last <paramref name="keepLast"/> documents by name (see <see cref="DocumentFolder.KeepLast"/>). False (with one
    /// log line) when the document could not be added, and then nothing goes. A store that nothing else shares looks for
    /// the free name first.
    /// </summary>
    bool Create(string name, string text, int keepLast)
    {
        for (var n = 0; n < DocumentName.MaxNext; n++, name = DocumentName.Next(name))
        {
            if (Read(name) is not null)
                continue;
            if (!Write(name, text))
                return false;
            DocumentFolder.KeepLast(this, DocumentName.FolderOf(name), keepLast);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Adds a document as <see cref="Create(string, string, int)"/> does, its text made by <paramref name="text"/>. A store
    /// that keeps its documents in memory may make it only when it is first read, so what the call made it from must not
    /// change afterwards.
    /// </summary>
    bool Create(string name, Func<string> text, int keepLast) => Create(name, text(), keepLast);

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
